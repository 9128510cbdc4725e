using System.Numerics;
using OpenCvSharp;

namespace Corvana.Tracking.Flow;

/// <summary>The flow points of one target: where they are in the frame and where they sit on the target.</summary>
internal sealed class TargetTrack
{
    public Point2f[] FramePoints = [];
    public Vector2[] TargetPoints = [];
    public readonly double[] Homography = new double[9];

    public bool Active { get; set; }

    public int Count => FramePoints.Length;

    /// <summary>Support of the latest homography: RANSAC inliers of detection or of the flow refit.</summary>
    public int Inliers { get; set; }

    public void Start(double[] homography, Point2f[] framePoints, Vector2[] targetPoints, int inliers)
    {
        homography.CopyTo(Homography, 0);
        FramePoints = framePoints;
        TargetPoints = targetPoints;
        Inliers = inliers;
        Active = true;
    }

    public void Stop()
    {
        Active = false;
        FramePoints = [];
        TargetPoints = [];
        Inliers = 0;
    }
}
