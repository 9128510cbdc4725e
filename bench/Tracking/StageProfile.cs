/*
 * Renders two consecutive frames of the synthetic sequence and times the tracking stages on them,
 * from ORB extraction through matching and detection to corner seeding and optical flow. Run
 * builds the inputs once and the timed lambdas share them, so their order matters: extraction
 * fills features, which matching and detection read, and detection fills h, which seeding and the
 * tracks start from. Time runs an action 60 times, so an action must leave its inputs fit for
 * another run. The later blocks time bare Lucas-Kanade calls to compare crops, window sizes,
 * pyramid levels and stopping limits.
 */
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
        // The default of 100 lands in the segment held at 0°, which covers frames 68 to 187. The
        // sequence has 1054 frames and two are taken, so 1052 is the highest usable index.
        int at = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 100;
        int frameFeatures = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 1000;
        // One thread keeps OpenCV's figures from depending on the number of cores.
        Cv2.SetNumThreads(1);
        var fixture = PrintFixture.Load(new BenchLog());
        var k = CameraIntrinsics.FromHorizontalFov(640, 480, 60);
        using var renderer = fixture.Renderer(k, 640, 480);
        var frames = SyntheticSequence.Build().Skip(at).Take(2).ToArray();
        var settings = new TrackerSettings { FrameFeatures = frameFeatures };
        using var a = Render(renderer, frames[0]);
        using var b = Render(renderer, frames[1]);
        var models = fixture.Chest.Targets.Select((t, i) => new TargetModel(i, t, "chest")).ToArray();
        using var orb = new OrbExtractor(settings.FrameFeatures, settings.FramePyramidLevels, settings.FrameScaleFactor, settings.FrameFastThreshold);
        var features = new FeatureSet();
        var matches = new List<MatchPair>();
        var detector = new PlanarDetector(settings);
        using var seeder = new CornerSeeder();
        var flow = new FlowTracker(settings);
        var h = new double[9];
        Time("ORB extract", () => orb.Extract(a, features));
        Time("match one target", () => HammingMatcher.Match(features.Descriptors, features.Count, models[1].Descriptors, models[1].InterleavedDescriptors, models[1].Count, 0.85f, 80, matches));
        Time("detect one target (match+RANSAC)", () => detector.TryDetect(features, models[1], 640, 480, h, out _));
        Time("detect all targets", () => { foreach (var m in models) detector.TryDetect(features, m, 640, 480, h, out _); });
        // The loop over the models leaves h with a later target's result, so models[1] is detected
        // again before its corners are seeded.
        detector.TryDetect(features, models[1], 640, 480, h, out int inliers);
        Console.WriteLine($"  ({features.Count} frame features, {matches.Count} matches, {inliers} inliers)");
        Time("seed corners", () => seeder.Corners(a, h, models[1], 100));
        var tracks = models.Select(m => (new TargetTrack(), m)).ToList();
        var pool = new PointPool();
        Time("seed+flow 1 target", () =>
        {
            // The action repeats with the same pool, so without clearing it the points of earlier
            // runs would add to the load.
            pool.Clear();
            tracks[1].Item1.Start(h, 50);
            pool.Seed(1, models[1], h, seeder.Corners(a, h, models[1], 100), 100, 100, 40);
            flow.Track(a, b, pool, tracks.Skip(1).Take(1).ToList());
        });
        Time("seed+flow 3 targets", () =>
        {
            pool.Clear();
            foreach (var (t, m) in tracks)
            {
                // h holds one target's result at a time, so it is refilled before that target's
                // Start and Seed. The figure therefore covers detection as well as seeding and
                // flow.
                detector.TryDetect(features, m, 640, 480, h, out _);
                t.Start(h, 50);
                pool.Seed(m.Index, m, h, seeder.Corners(a, h, m, 100), 50, 100, 40);
            }
            flow.Track(a, b, pool, tracks);
        });
        Console.WriteLine($"  ({pool.Points.Count} shared points)");
        var pts = seeder.Corners(a, h, models[1], 100);
        Time("LK fwd 10 pts win 15 maxLevel 2", () =>
        {
            var few = pts.Take(10).ToArray();
            var next = (Point2f[])few.Clone();
            Cv2.CalcOpticalFlowPyrLK(a, b, few, ref next, out _, out _, new Size(15, 15), 2, new TermCriteria(CriteriaTypes.Count | CriteriaTypes.Eps, 10, 0.03));
        });
        // The crops are views onto the pixels of a and b, not copies, so they are valid only while
        // those images live.
        using var ca = new Mat(a, new Rect(150, 100, 340, 280));
        using var cb = new Mat(b, new Rect(150, 100, 340, 280));
        Time("LK fwd 100 pts on 340x280 crop", () =>
        {
            // Points move into the crop's coordinates: (200, 150) in the frame becomes (50, 50)
            // here.
            var local = pts.Select(p => new Point2f(p.X - 150, p.Y - 100)).ToArray();
            var next = (Point2f[])local.Clone();
            Cv2.CalcOpticalFlowPyrLK(ca, cb, local, ref next, out _, out _, new Size(15, 15), 2, new TermCriteria(CriteriaTypes.Count | CriteriaTypes.Eps, 10, 0.03));
        });
        // The first pair repeats the limits of the block above as a baseline. The search for a
        // point stops at whichever limit it meets first.
        foreach (var (iters, eps) in new[] { (10, 0.03), (6, 0.05), (20, 0.03) })
            Time($"LK fwd 100 pts crop, {iters} iterations, eps {eps}", () =>
            {
                var local = pts.Select(p => new Point2f(p.X - 150, p.Y - 100)).ToArray();
                var next = (Point2f[])local.Clone();
                Cv2.CalcOpticalFlowPyrLK(ca, cb, local, ref next, out _, out _, new Size(15, 15), 2, new TermCriteria(CriteriaTypes.Count | CriteriaTypes.Eps, iters, eps));
            });
        // maxLevel counts from zero, so 2 means the full 640x480 image plus halvings to 320x240
        // and 160x120.
        foreach (var (win, lv) in new[] { (15, 2), (15, 1), (9, 2), (21, 2) })
            Time($"LK fwd only {pts.Length} pts win {win} maxLevel {lv}", () =>
            {
                var next = (Point2f[])pts.Clone();
                Cv2.CalcOpticalFlowPyrLK(a, b, pts, ref next, out _, out _, new Size(win, win), lv, new TermCriteria(CriteriaTypes.Count | CriteriaTypes.Eps, 10, 0.03));
            });
        using var pyrA = new Mat();
        Time("Scharr-ish: pyrDown of frame", () => Cv2.PyrDown(a, pyrA));
        return 0;
    }

    /// <summary>
    /// The caller owns the returned Mat and must dispose it.
    /// </summary>
    private static Mat Render(Corvana.Tracking.Synthetic.PrintSceneRenderer renderer, SequenceFrame frame)
    {
        var image = LumaFrame.Create(640, 480);
        renderer.Render(frame.Shot, image);
        var mat = new Mat(480, 640, MatType.CV_8UC1);
        // One bulk copy is enough because a newly created Mat stores its rows without gaps; the
        // buffer must hold exactly 640 * 480 = 307200 bytes.
        Marshal.Copy(image.Pixels, 0, mat.Data, image.Pixels.Length);
        return mat;
    }

    private static void Time(string what, Action action)
    {
        // Enough calls for the JIT to promote the code to its optimised tier.
        for (int i = 0; i < 40; i++)
            action();
        // Promotion happens on a background thread after a short delay, so the pause lets it
        // finish before the clock starts.
        Thread.Sleep(200);
        var watch = Stopwatch.StartNew();
        const int n = 20;
        for (int i = 0; i < n; i++)
            action();
        // Prints the mean of the 20 runs, so a single run that takes 20 ms longer raises the
        // figure by 1 ms.
        Console.WriteLine($"{what,-36} {watch.Elapsed.TotalMilliseconds / n,8:0.000} ms");
    }
}
