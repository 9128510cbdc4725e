using System.Diagnostics;
using System.Runtime.InteropServices;
using Corvana.Tracking.Core;
using Corvana.Tracking.Detection;
using Corvana.Tracking.Flow;
using OpenCvSharp;

namespace Corvana.Bench.Tracking;

/// <summary>Milliseconds of each detection and tracking stage on one representative frame pair.</summary>
internal static class StageProfile
{
    public static int Run(string[] args)
    {
        int at = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 100;
        int frameFeatures = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 1000;
        Cv2.SetNumThreads(1);
        var fixture = PrintFixture.Load(new BenchLog());
        var k = CameraIntrinsics.FromHorizontalFov(640, 480, 60);
        using var renderer = fixture.Renderer(k, 640, 480);
        var frames = SyntheticSequence.Build().Skip(at).Take(2).ToArray();
        var settings = new TrackerSettings { FrameFeatures = frameFeatures };
        using var a = Render(renderer, frames[0]);
        using var b = Render(renderer, frames[1]);
        var models = fixture.Chest.Targets.Select((t, i) => new TargetModel(i, t, "chest")).ToArray();
        using var orb = new OrbExtractor(settings.FrameFeatures, settings.FramePyramidLevels);
        var features = new FeatureSet();
        var matches = new List<MatchPair>();
        var detector = new PlanarDetector(settings);
        using var seeder = new CornerSeeder();
        var flow = new FlowTracker(settings);
        var h = new double[9];
        Time("ORB extract", () => orb.Extract(a, features));
        Time("match one target", () => HammingMatcher.Match(features.Descriptors, features.Count, models[1].Descriptors, models[1].Count, 0.8f, 80, matches));
        Time("detect one target (match+RANSAC)", () => detector.TryDetect(features, models[1], 640, 480, h, out _));
        Time("detect all targets", () => { foreach (var m in models) detector.TryDetect(features, m, 640, 480, h, out _); });
        detector.TryDetect(features, models[1], 640, 480, h, out int inliers);
        Console.WriteLine($"  ({features.Count} frame features, {matches.Count} matches, {inliers} inliers)");
        Point2f[] fp = [];
        System.Numerics.Vector2[] tp = [];
        Time("seed corners", () => seeder.TrySeed(a, h, models[1], 100, out fp, out tp));
        var tracks = models.Select(m => (new TargetTrack(), m)).ToArray();
        Time("seed+flow 1 target", () =>
        {
            seeder.TrySeed(a, h, models[1], 100, out var f2, out var t2);
            tracks[1].Item1.Start(h, f2, t2, 50);
            flow.Track(a, b, tracks.Skip(1).Take(1).ToArray());
        });
        Time("flow 3 targets", () =>
        {
            foreach (var (t, m) in tracks)
            {
                seeder.TrySeed(a, h, m, 100, out var f2, out var t2);
                t.Start(h, f2, t2, 50);
            }
            flow.Track(a, b, tracks);
        });
        return 0;
    }

    private static Mat Render(Corvana.Tracking.Synthetic.PrintSceneRenderer renderer, SequenceFrame frame)
    {
        var image = LumaFrame.Create(640, 480);
        renderer.Render(frame.Shot, image);
        var mat = new Mat(480, 640, MatType.CV_8UC1);
        Marshal.Copy(image.Pixels, 0, mat.Data, image.Pixels.Length);
        return mat;
    }

    private static void Time(string what, Action action)
    {
        action();
        var watch = Stopwatch.StartNew();
        const int n = 20;
        for (int i = 0; i < n; i++)
            action();
        Console.WriteLine($"{what,-36} {watch.Elapsed.TotalMilliseconds / n,8:0.000} ms");
    }
}
