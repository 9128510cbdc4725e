using System.Numerics;
using Corvana.Tracking.Detection;
using OpenCvSharp;

namespace Corvana.Tracking.Flow;

/// <summary>
/// Picks strong corners inside a target's projected quad for optical flow. Good corners track far
/// better than ORB keypoints, which sit at coarse pyramid positions.
/// </summary>
internal sealed class CornerSeeder : IDisposable
{
    /// <summary>
    /// Fraction of the way each quad corner moves towards the centroid: one 100 px away moves 4 px,
    /// which masks out the target's outline.
    /// </summary>
    private const float Shrink = 0.04f;
    private readonly Mat _mask = new();
    private readonly Vector2[] _quad = new Vector2[4];

    /// <summary>Strong corners inside the target's projected quad, strongest first; empty when it is off-frame.</summary>
    public Point2f[] Corners(Mat grey, double[] homography, TargetModel target, int maxCorners)
    {
        Homography.ApplyAll(homography, target.Corners, _quad);
        int width = grey.Width, height = grey.Height;
        var rect = Imaging.PixelBox.Of(_quad, width, height);
        if (rect.Width < 8 || rect.Height < 8)
            return [];
        _mask.Create(rect.Height, rect.Width, MatType.CV_8UC1);
        _mask.SetTo(Scalar.All(0));
        Cv2.FillConvexPoly(_mask, ShrunkPolygon(rect), Scalar.All(255));
        double minDistance = Math.Clamp(Math.Sqrt(QuadCheck.Area(_quad) / maxCorners) * 0.5, 3.0, 10.0);
        Point2f[] corners;
        using (var roi = new Mat(grey, rect))
            corners = Cv2.GoodFeaturesToTrack(roi, maxCorners, 0.01, minDistance, _mask, 3, false, 0.04);
        for (int i = 0; i < corners.Length; i++)
            corners[i] = new Point2f(corners[i].X + rect.X, corners[i].Y + rect.Y);
        return corners;
    }

    private Point[] ShrunkPolygon(Rect rect)
    {
        var center = (_quad[0] + _quad[1] + _quad[2] + _quad[3]) / 4f;
        var polygon = new Point[4];
        for (int i = 0; i < 4; i++)
        {
            var p = Vector2.Lerp(_quad[i], center, Shrink);
            // The mask starts at the rectangle's origin, not the frame's.
            polygon[i] = new Point((int)MathF.Round(p.X) - rect.X, (int)MathF.Round(p.Y) - rect.Y);
        }
        return polygon;
    }

    public void Dispose() => _mask.Dispose();
}
