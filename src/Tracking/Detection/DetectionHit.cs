using System.Numerics;
using OpenCvSharp;

namespace Corvana.Tracking.Detection;

/// <summary>A target found by detection, with the corners seeded for tracking in the detected frame.</summary>
internal sealed class DetectionHit(TargetModel model, double[] homography, int inliers, Point2f[] framePoints, Vector2[] targetPoints)
{
    public TargetModel Model { get; } = model;

    /// <summary>Maps target image pixels to frame pixels.</summary>
    public double[] Homography { get; } = homography;

    public int Inliers { get; } = inliers;

    public Point2f[] FramePoints { get; } = framePoints;

    public Vector2[] TargetPoints { get; } = targetPoints;
}
