using System.Numerics;
using Corvana.Tracking.Core;
using Corvana.Tracking.Detection;
using OpenCvSharp;

namespace Corvana.Tracking.Flow;

/// <summary>
/// Moves every active target's points from one frame to the next with pyramidal Lucas–Kanade, keeps
/// those that survive a forward–backward check, and refits each target's homography to them.
/// </summary>
internal sealed class FlowTracker(TrackerSettings settings)
{
    private readonly Vector2[] _quad = new Vector2[4];
    private readonly TermCriteria _criteria = new(CriteriaTypes.Count | CriteriaTypes.Eps, 10, 0.03);

    public void Track(Mat from, Mat to, IReadOnlyList<(TargetTrack Track, TargetModel Model)> tracks)
    {
        int total = 0;
        foreach (var (track, _) in tracks)
            total += track.Count;
        if (total == 0)
        {
            foreach (var (track, _) in tracks)
                track.Stop();
            return;
        }
        var previous = new Point2f[total];
        int offset = 0;
        foreach (var (track, _) in tracks)
        {
            track.FramePoints.CopyTo(previous, offset);
            offset += track.Count;
        }
        var size = new Size(settings.FlowWindow, settings.FlowWindow);
        // The native call needs a preallocated output array; the previous positions serve as the guess.
        var next = (Point2f[])previous.Clone();
        Cv2.CalcOpticalFlowPyrLK(from, to, previous, ref next, out var forwardStatus, out _, size, settings.FlowLevels - 1, _criteria);
        var back = (Point2f[])previous.Clone();
        Cv2.CalcOpticalFlowPyrLK(to, from, next, ref back, out var backwardStatus, out _, size, settings.FlowLevels - 1, _criteria,
            OpticalFlowFlags.UseInitialFlow);

        offset = 0;
        foreach (var (track, model) in tracks)
        {
            int n = track.Count;
            Refit(track, model, next.AsSpan(offset, n), back.AsSpan(offset, n), previous.AsSpan(offset, n),
                forwardStatus.AsSpan(offset, n), backwardStatus.AsSpan(offset, n), to.Width, to.Height);
            offset += n;
        }
    }

    private void Refit(TargetTrack track, TargetModel model, ReadOnlySpan<Point2f> next, ReadOnlySpan<Point2f> back,
        ReadOnlySpan<Point2f> previous, ReadOnlySpan<byte> forward, ReadOnlySpan<byte> backward, int width, int height)
    {
        float limit2 = settings.ForwardBackwardLimitPixels * settings.ForwardBackwardLimitPixels;
        var keptFrame = new List<Point2f>(next.Length);
        var keptTarget = new List<Vector2>(next.Length);
        for (int i = 0; i < next.Length; i++)
        {
            if (forward[i] == 0 || backward[i] == 0)
                continue;
            float dx = back[i].X - previous[i].X, dy = back[i].Y - previous[i].Y;
            var p = next[i];
            if (dx * dx + dy * dy > limit2 || p.X < 0 || p.Y < 0 || p.X >= width || p.Y >= height)
                continue;
            keptFrame.Add(p);
            keptTarget.Add(track.TargetPoints[i]);
        }
        if (keptFrame.Count < settings.MinFlowPoints)
        {
            track.Stop();
            return;
        }
        var src = new Point2d[keptFrame.Count];
        var dst = new Point2d[keptFrame.Count];
        for (int i = 0; i < src.Length; i++)
        {
            src[i] = new Point2d(keptTarget[i].X, keptTarget[i].Y);
            dst[i] = new Point2d(keptFrame[i].X, keptFrame[i].Y);
        }
        using var mask = new Mat();
        using var h = Cv2.FindHomography(src, dst, HomographyMethods.Ransac, settings.RansacThresholdPixels, mask, 2000, settings.RansacConfidence);
        var homography = new double[9];
        if (!Homography.TryRead(h, homography) || mask.Empty())
        {
            track.Stop();
            return;
        }
        Homography.ApplyAll(homography, model.Corners, _quad);
        if (!QuadCheck.IsSane(_quad, width, height))
        {
            track.Stop();
            return;
        }
        KeepInliers(track, homography, mask, keptFrame, keptTarget);
    }

    private static unsafe void KeepInliers(TargetTrack track, double[] homography, Mat mask, List<Point2f> frame, List<Vector2> target)
    {
        var flags = new ReadOnlySpan<byte>((void*)mask.Data, frame.Count);
        int inliers = 0;
        foreach (var f in flags)
            if (f != 0)
                inliers++;
        var framePoints = new Point2f[inliers];
        var targetPoints = new Vector2[inliers];
        for (int i = 0, k = 0; i < flags.Length; i++)
        {
            if (flags[i] == 0)
                continue;
            framePoints[k] = frame[i];
            targetPoints[k++] = target[i];
        }
        track.Start(homography, framePoints, targetPoints, inliers);
    }
}
