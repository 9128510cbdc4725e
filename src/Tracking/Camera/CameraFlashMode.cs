namespace Corvana.Tracking.Camera;

public enum CameraFlashMode
{
    Off,
    /// <summary>The torch: the light stays on.</summary>
    On,
}
