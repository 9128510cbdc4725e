/*
 * Searches one grey frame for a list of targets. ORB features are extracted once and matched
 * against each target in turn; a match becomes a hit only after corners are seeded inside it and
 * the aligner has refined and accepted its homography. Features, masks and the shrunken image are
 * buffers reused by the next call, so calls on one instance must not overlap.
 */
using Corvana.Tracking.Core;
using Corvana.Tracking.Flow;
using OpenCvSharp;

namespace Corvana.Tracking.Detection;

/// <summary>One thread's detection machinery: frame features, matching per target, corner seeding.</summary>
internal sealed class DetectionPipeline : IDisposable
{
    private readonly TrackerSettings _settings;
    private readonly OrbExtractor _orb;
    private readonly FeatureSet _features = new();
    private readonly PlanarDetector _detector;
    private readonly CornerSeeder _seeder = new();
    private readonly TemplateAligner _aligner;
    private readonly Mat _small = new();

    public DetectionPipeline(TrackerSettings settings)
    {
        _settings = settings;
        _orb = new OrbExtractor(settings.FrameFeatures, settings.FramePyramidLevels, settings.FrameScaleFactor, settings.FrameFastThreshold);
        _detector = new PlanarDetector(settings);
        _aligner = new TemplateAligner(settings);
    }

    public int LastFeatureCount => _features.Count;

    public void Run(Mat grey, IReadOnlyList<TargetModel> targets, List<DetectionHit> hits)
    {
        hits.Clear();
        // Search at the working size; seeding and refinement below use the full picture.
        int longSide = Math.Max(grey.Width, grey.Height);
        // With a working size of 1280, a 4000×3000 frame gives 3.125 and is searched at 1280×960;
        // a frame of 1280 or less keeps 1 and is searched as it is.
        double factor = longSide > _settings.DetectionWorkingSize ? (double)longSide / _settings.DetectionWorkingSize : 1;
        if (factor > 1)
        {
            Cv2.Resize(grey, _small, new Size((int)Math.Round(grey.Width / factor), (int)Math.Round(grey.Height / factor)), 0, 0, InterpolationFlags.Area);
            // Rounding can shift the ratio slightly, so it is taken again from the width really
            // produced.
            factor = (double)grey.Width / _small.Width;
        }
        var work = factor > 1 ? _small : grey;
        _orb.Extract(work, _features);
        if (_features.Count < _settings.MinDetectionInliers)
            return;
        foreach (var target in targets)
        {
            // Allocated per target because the hit keeps the array.
            var h = new double[9];
            if (!_detector.TryDetect(_features, target, work.Width, work.Height, h, out int inliers))
                continue;
            if (factor > 1)
                Homography.ScaleOutput(h, factor);
            var corners = _seeder.Corners(grey, h, target, _settings.TrackedCorners);
            // Refine changes h in place; the corners stay valid because they are frame positions,
            // not target ones.
            if (!_aligner.Refine(grey, target, h, corners))
                continue;
            if (corners.Length > 0)
                hits.Add(new DetectionHit(target, h, inliers, corners));
        }
    }

    /// <summary>Fresh flow corners for a target under its current homography.</summary>
    public Point2f[] Corners(Mat grey, double[] homography, TargetModel target) =>
        _seeder.Corners(grey, homography, target, _settings.TrackedCorners);

    public void Dispose()
    {
        _orb.Dispose();
        _seeder.Dispose();
        _aligner.Dispose();
        _small.Dispose();
    }
}
