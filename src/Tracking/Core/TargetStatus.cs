namespace Corvana.Tracking.Core;

public enum TargetStatus
{
    /// <summary>Not reported to the application.</summary>
    NotFound,

    /// <summary>Reported found; seen in the latest frame.</summary>
    Tracked,

    /// <summary>Reported found but missed in the latest frame; lost if it stays missing.</summary>
    Missing,
}
