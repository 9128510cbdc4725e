using System.Numerics;
using Corvana.Tracking.Core;
using Corvana.Tracking.Detection;
using OpenCvSharp;

namespace Corvana.Tracking.Flow;

/// <summary>
/// Moves the shared points from one frame to the next with pyramidal Lucas–Kanade, keeps those that
/// survive a forward–backward check, and refits each active target's homography to its points.
/// </summary>
internal sealed class FlowTracker(TrackerSettings settings)
{
    private readonly Vector2[] _quad = new Vector2[4];
    private readonly TermCriteria _criteria = new(CriteriaTypes.Count | CriteriaTypes.Eps, 10, 0.03);

    public void Track(Mat from, Mat to, PointPool pool, IReadOnlyList<(TargetTrack Track, TargetModel Model)> targets)
    {
        var points = pool.Points;
        if (points.Count > 0)
        {
            var previous = new Point2f[points.Count];
            for (int i = 0; i < previous.Length; i++)
                previous[i] = points[i].Position;
            var moved = Flow(from, to, previous, settings.FlowLevels);
            for (int i = points.Count - 1; i >= 0; i--)
            {
                if (moved[i] is { } p)
                    points[i].Position = p;
                else
                    points.RemoveAt(i);
            }
        }
        foreach (var (track, model) in targets)
            if (track.Active)
                Refit(track, model, pool, to.Width, to.Height);
        points.RemoveAll(p => p.Members.Count == 0);
    }

    /// <summary>
    /// Carries a detection made on an older frame to the current one: its corners are flowed across
    /// and the homography refitted. Null when too few corners make it.
    /// </summary>
    public (double[] Homography, Point2f[] Corners, int Inliers)? Propagate(Mat from, Mat to, DetectionHit hit)
    {
        // The detection frame can lie a few frames back: one more pyramid level for the longer way.
        var moved = Flow(from, to, hit.Corners, settings.FlowLevels + 1);
        var inverse = new double[9];
        if (!Homography.TryInvert(hit.Homography, inverse))
            return null;
        var src = new List<Point2d>();
        var dst = new List<Point2d>();
        var corners = new List<Point2f>();
        for (int i = 0; i < moved.Length; i++)
        {
            if (moved[i] is not { } p)
                continue;
            var at = Homography.Apply(inverse, hit.Corners[i].X, hit.Corners[i].Y);
            src.Add(new Point2d(at.X, at.Y));
            dst.Add(new Point2d(p.X, p.Y));
            corners.Add(p);
        }
        var fit = Fit(src, dst, hit.Model, to.Width, to.Height);
        return fit is null ? null : (fit.Value.Homography, corners.ToArray(), fit.Value.Inliers);
    }

    /// <summary>
    /// Forward then backward flow; a point survives when it returns within the limit. Runs on the crop
    /// around the points, since OpenCV builds both pyramids per call.
    /// </summary>
    private Point2f?[] Flow(Mat from, Mat to, Point2f[] previous, int levels)
    {
        int width = to.Width, height = to.Height;
        var rect = Crop(previous, width, height, levels);
        var local = new Point2f[previous.Length];
        for (int i = 0; i < local.Length; i++)
            local[i] = new Point2f(previous[i].X - rect.X, previous[i].Y - rect.Y);
        var size = new Size(settings.FlowWindow, settings.FlowWindow);
        using var a = new Mat(from, rect);
        using var b = new Mat(to, rect);
        // The native call needs a preallocated output array; the previous positions serve as the guess.
        var next = (Point2f[])local.Clone();
        Cv2.CalcOpticalFlowPyrLK(a, b, local, ref next, out var forward, out _, size, levels - 1, _criteria);
        var back = (Point2f[])local.Clone();
        Cv2.CalcOpticalFlowPyrLK(b, a, next, ref back, out var backward, out _, size, levels - 1, _criteria,
            OpticalFlowFlags.UseInitialFlow);
        float limit2 = settings.ForwardBackwardLimitPixels * settings.ForwardBackwardLimitPixels;
        var result = new Point2f?[previous.Length];
        for (int i = 0; i < previous.Length; i++)
        {
            float dx = back[i].X - local[i].X, dy = back[i].Y - local[i].Y;
            var p = new Point2f(next[i].X + rect.X, next[i].Y + rect.Y);
            bool ok = forward[i] != 0 && backward[i] != 0 && dx * dx + dy * dy <= limit2
                      && p.X >= 0 && p.Y >= 0 && p.X < width && p.Y < height;
            result[i] = ok ? p : null;
        }
        return result;
    }

    /// <summary>The points' bounds grown by the largest motion the flow pyramid follows: half a window at its top level.</summary>
    private Rect Crop(Point2f[] points, int width, int height, int levels)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in points)
        {
            minX = MathF.Min(minX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X);
            maxY = MathF.Max(maxY, p.Y);
        }
        int margin = settings.FlowWindow / 2 * (1 << (levels - 1)) + 16;
        int x0 = Math.Clamp((int)minX - margin, 0, width - 1), y0 = Math.Clamp((int)minY - margin, 0, height - 1);
        int x1 = Math.Clamp((int)maxX + margin + 1, x0 + 1, width), y1 = Math.Clamp((int)maxY + margin + 1, y0 + 1, height);
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    private void Refit(TargetTrack track, TargetModel model, PointPool pool, int width, int height)
    {
        var members = new List<(PooledPoint Point, int Slot)>();
        var src = new List<Point2d>();
        var dst = new List<Point2d>();
        foreach (var p in pool.Points)
        {
            int slot = p.Members.FindIndex(m => m.Target == model.Index);
            if (slot < 0)
                continue;
            members.Add((p, slot));
            src.Add(new Point2d(p.Members[slot].At.X, p.Members[slot].At.Y));
            dst.Add(new Point2d(p.Position.X, p.Position.Y));
        }
        var fit = members.Count >= settings.MinFlowPoints ? Fit(src, dst, model, width, height) : null;
        if (fit is null)
        {
            track.Stop();
            pool.Forget(model.Index);
            return;
        }
        for (int i = members.Count - 1; i >= 0; i--)
            if (!fit.Value.Inlier[i])
                members[i].Point.Members.RemoveAt(members[i].Slot);
        track.Start(fit.Value.Homography, fit.Value.Inliers);
    }

    private unsafe (double[] Homography, bool[] Inlier, int Inliers)? Fit(List<Point2d> src, List<Point2d> dst, TargetModel model, int width, int height)
    {
        if (src.Count < settings.MinFlowPoints)
            return null;
        using var mask = new Mat();
        using var h = Cv2.FindHomography(src, dst, HomographyMethods.Ransac, settings.RansacThresholdPixels, mask, 2000, settings.RansacConfidence);
        var homography = new double[9];
        if (!Homography.TryRead(h, homography) || mask.Empty())
            return null;
        Homography.ApplyAll(homography, model.Corners, _quad);
        if (!QuadCheck.IsSane(_quad, width, height))
            return null;
        var flags = new ReadOnlySpan<byte>((void*)mask.Data, src.Count);
        var inlier = new bool[src.Count];
        int count = 0;
        for (int i = 0; i < inlier.Length; i++)
            count += (inlier[i] = flags[i] != 0) ? 1 : 0;
        return count >= settings.MinFlowPoints ? (homography, inlier, count) : null;
    }
}
