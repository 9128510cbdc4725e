namespace Corvana.Tracking.Camera;

/// <summary>Which way the camera looks: away from the user (back) or at the user (front).</summary>
public enum CameraFacing
{
    Back,
    Front,
}
