namespace Corvana.Tracking.Core;

/// <summary>A log that drops everything, for callers that have none.</summary>
public sealed class NullTrackingLog : ITrackingLog
{
    public static readonly NullTrackingLog Instance = new();

    public void Info(string message) { }

    public void Warning(string message) { }

    public void Error(string message) { }
}
