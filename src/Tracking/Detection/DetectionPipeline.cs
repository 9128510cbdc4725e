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

    public DetectionPipeline(TrackerSettings settings)
    {
        _settings = settings;
        _orb = new OrbExtractor(settings.FrameFeatures, settings.FramePyramidLevels);
        _detector = new PlanarDetector(settings);
    }

    public int LastFeatureCount => _features.Count;

    public void Run(Mat grey, IReadOnlyList<TargetModel> targets, List<DetectionHit> hits)
    {
        hits.Clear();
        _orb.Extract(grey, _features);
        if (_features.Count < _settings.MinDetectionInliers)
            return;
        foreach (var target in targets)
        {
            var h = new double[9];
            if (!_detector.TryDetect(_features, target, grey.Width, grey.Height, h, out int inliers))
                continue;
            if (_seeder.TrySeed(grey, h, target, _settings.TrackedCorners, out var framePoints, out var targetPoints))
                hits.Add(new DetectionHit(target, h, inliers, framePoints, targetPoints));
        }
    }

    /// <summary>Fresh flow corners for a target that is still tracked well but has shed points.</summary>
    public bool Reseed(Mat grey, TargetTrack track, TargetModel target)
    {
        if (!_seeder.TrySeed(grey, track.Homography, target, _settings.TrackedCorners, out var framePoints, out var targetPoints))
            return false;
        track.Start(track.Homography, framePoints, targetPoints, track.Inliers);
        return true;
    }

    public void Dispose()
    {
        _orb.Dispose();
        _seeder.Dispose();
    }
}
