namespace Corvana.Tracking.Camera;

public enum CameraSpecKind
{
    /// <summary>A webcam if one opens, else the virtual camera.</summary>
    Automatic,
    Virtual,
    Webcam,
    File,
}
