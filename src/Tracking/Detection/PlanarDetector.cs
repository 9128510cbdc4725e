/*
 * Decides whether one target is visible among a frame's features and estimates the mapping from
 * target image pixels to frame pixels. Descriptor matches feed a robust fit, which must then pass
 * an inlier count and a shape test of the projected outline. The match list and quad are reused
 * between calls, so concurrent callers need separate instances.
 */
using System.Numerics;
using Corvana.Tracking.Core;
using OpenCvSharp;

namespace Corvana.Tracking.Detection;

/// <summary>Matches frame features against each target and accepts a RANSAC homography behind the gates.</summary>
internal sealed class PlanarDetector(TrackerSettings settings)
{
    private readonly List<MatchPair> _matches = new(1024);
    private readonly Vector2[] _quad = new Vector2[4];

    /// <summary>
    /// On false, homography may already hold a rejected estimate and inliers its count, so both are
    /// meaningful only on true.
    /// </summary>
    public bool TryDetect(FeatureSet frame, TargetModel target, int frameWidth, int frameHeight, double[] homography, out int inliers)
    {
        inliers = 0;
        HammingMatcher.Match(frame.Descriptors, frame.Count, target.Descriptors, target.Count,
            settings.MatchRatio, settings.MaxMatchDistance, _matches);
        if (_matches.Count < settings.MinDetectionInliers)
            return false;
        // Best matches first: the sampler of RHO (PROSAC) draws from the front.
        _matches.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        var src = new Point2d[_matches.Count];
        var dst = new Point2d[_matches.Count];
        for (int i = 0; i < _matches.Count; i++)
        {
            var m = _matches[i];
            // Target points are the source and frame points the destination; swapping them would
            // invert the homography that later steps expect.
            src[i] = new Point2d(target.X[m.Target], target.Y[m.Target]);
            dst[i] = new Point2d(frame.X[m.Frame], frame.Y[m.Frame]);
        }
        using var mask = new Mat();
        using var h = Cv2.FindHomography(src, dst, HomographyMethods.Rho, settings.RansacThresholdPixels, mask, 2000, settings.RansacConfidence);
        if (!Homography.TryRead(h, homography))
            return false;
        inliers = mask.Empty() ? 0 : Cv2.CountNonZero(mask);
        if (inliers < settings.MinDetectionInliers)
            return false;
        Homography.ApplyAll(homography, target.Corners, _quad);
        return QuadCheck.IsSane(_quad, frameWidth, frameHeight);
    }
}
