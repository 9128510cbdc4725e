using OpenCvSharp;

namespace Corvana.Tracking.Detection;

/// <summary>A target found by detection, with flow corners picked inside it in the detected frame.</summary>
internal sealed class DetectionHit(TargetModel model, double[] homography, int inliers, Point2f[] corners)
{
    public TargetModel Model { get; } = model;

    /// <summary>Maps target image pixels to frame pixels.</summary>
    public double[] Homography { get; } = homography;

    public int Inliers { get; } = inliers;

    public Point2f[] Corners { get; } = corners;
}
