namespace Corvana.Tracking.Core;

/// <summary>Pinhole camera model in pixels; lens distortion is assumed corrected or negligible.</summary>
public readonly record struct CameraIntrinsics(double Fx, double Fy, double Cx, double Cy)
{
    /// <summary>Intrinsics of an ideal camera with the given horizontal field of view.</summary>
    public static CameraIntrinsics FromHorizontalFov(int width, int height, double horizontalFovDegrees)
    {
        double f = width / 2.0 / Math.Tan(horizontalFovDegrees * Math.PI / 360.0);
        return new CameraIntrinsics(f, f, width / 2.0, height / 2.0);
    }
}
