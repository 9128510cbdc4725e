namespace Corvana.Tracking.Camera;

/// <summary>The camera asked for on the command line, kept per engine world.</summary>
public sealed class CameraChoice
{
    public string? Spec { get; set; }
}
