/*
 * Benchmarks ImageTracker on rendered frames whose true target positions are known. Run parses the
 * options, builds the fixture, renderer and image buffer, and then starts up to four passes, each
 * with its own tracker: tracking with detection on the calling thread, detection from scratch on
 * every frame, detection on a worker at camera pace, and memory over a long run. The first three
 * render into the same buffer, so passes must run one after another. _settings is set before the
 * first pass and only read after that.
 */
using System.Diagnostics;
using System.Numerics;
using Corvana.Tracking.Core;
using OpenCvSharp;

namespace Corvana.Bench.Tracking;

/// <summary>Runs the synthetic sequence through the tracker and prints the figures.</summary>
internal static class SequenceBench
{
    private const int Width = 640, Height = 480;
    private static TrackerSettings _settings = new();

    /// <summary>--ratio, --frame-features, --levels, --scale, --fast and the others below override the tracker defaults, for tuning.</summary>
    private static TrackerSettings ParseSettings(string[] args)
    {
        // Gives the argument after the name, or null if the name is absent or comes last. The
        // first occurrence wins: "--ratio 0.7 --ratio 0.8" yields 0.7.
        string? Value(string name)
        {
            int i = Array.IndexOf(args, name);
            return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
        }
        // Supplies the value for each option that isn't given. An option whose value doesn't parse
        // throws instead of falling back to it.
        var d = new TrackerSettings();
        // Makes "0.75" parse the same way whatever the machine's locale.
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        return new TrackerSettings
        {
            MatchRatio = Value("--ratio") is { } r ? float.Parse(r, inv) : d.MatchRatio,
            FrameFeatures = Value("--frame-features") is { } f ? int.Parse(f, inv) : d.FrameFeatures,
            MinDetectionInliers = Value("--min-inliers") is { } m ? int.Parse(m, inv) : d.MinDetectionInliers,
            SmoothingMinCutoffHz = Value("--smooth-min") is { } c ? double.Parse(c, inv) : d.SmoothingMinCutoffHz,
            SmoothingBeta = Value("--smooth-beta") is { } b ? double.Parse(b, inv) : d.SmoothingBeta,
            FlowWindow = Value("--flow-window") is { } w ? int.Parse(w, inv) : d.FlowWindow,
            TrackedCorners = Value("--corners") is { } n ? int.Parse(n, inv) : d.TrackedCorners,
            FramePyramidLevels = Value("--levels") is { } l ? int.Parse(l, inv) : d.FramePyramidLevels,
            FrameScaleFactor = Value("--scale") is { } s ? float.Parse(s, inv) : d.FrameScaleFactor,
            FrameFastThreshold = Value("--fast") is { } t ? int.Parse(t, inv) : d.FrameFastThreshold,
        };
    }

    public static int Run(string[] args)
    {
        // Keeps OpenCV from spreading its work over several cores, so that the times show the cost
        // on one thread.
        Cv2.SetNumThreads(1);
        bool quick = args.Contains("--quick");
        _settings = ParseSettings(args);
        var log = new BenchLog();
        var fixture = PrintFixture.Load(log);
        var k = CameraIntrinsics.FromHorizontalFov(Width, Height, 60);
        using var renderer = fixture.Renderer(k, Width, Height);
        var frames = SyntheticSequence.Build();
        Console.WriteLine($"Synthetic sequence: {frames.Count} frames {Width}x{Height}, print {fixture.PrintWidthMetres * 1000:0} mm wide at {SyntheticSequence.Distance} m, " +
                          $"hfov 60°, targets {string.Join(", ", fixture.Chest.Targets.Select(t => t.Name))}; OpenCV threads 1");
        var image = LumaFrame.Create(Width, Height);

        // Passes can be picked by name (tracked, detect, background, memory); all run by default.
        var picked = args.Where(a => a is "tracked" or "detect" or "background" or "memory").ToHashSet();
        bool Want(string pass) => picked.Count == 0 || picked.Contains(pass);
        if (Want("tracked"))
            TrackedPass(fixture, renderer, frames, k, image);
        if (Want("detect"))
            DetectionOnlyPass(fixture, renderer, frames, k, image);
        if (Want("background"))
            BackgroundPass(fixture, renderer, frames, k, image);
        // Both counts lie above 500, the frame at which MemoryPass takes its first reading.
        if (Want("memory"))
            MemoryPass(renderer, frames, k, image, quick ? 1000 : 5000);
        return 0;
    }

    /// <summary>
    /// Feeds the frames as fast as they can be processed. The tracker still gets the sequence's own
    /// timestamps, so anything it derives from time doesn't depend on the speed of the machine.
    /// </summary>
    private static void TrackedPass(PrintFixture fixture, Corvana.Tracking.Synthetic.PrintSceneRenderer renderer, List<SequenceFrame> frames, CameraIntrinsics k, LumaFrame image)
    {
        using var tracker = new ImageTracker(k, _settings, new BenchLog());
        tracker.AddCollection(fixture.Chest);
        var events = new List<TargetEvent>();
        var metrics = new SequenceMetrics(fixture, renderer);
        foreach (var frame in frames)
        {
            renderer.Render(frame.Shot, image);
            tracker.ProcessFrame(image, frame.Time);
            // Record treats the list as the events of this frame, so those of the last one must go
            // before draining.
            events.Clear();
            tracker.DrainEvents(events);
            // Must come before the next ProcessFrame, because Record reads tracker.LastFrame.
            metrics.Record(frame, tracker, events);
        }
        metrics.Print();
    }

    private static void DetectionOnlyPass(PrintFixture fixture, Corvana.Tracking.Synthetic.PrintSceneRenderer renderer, List<SequenceFrame> frames, CameraIntrinsics k, LumaFrame image)
    {
        using var tracker = new ImageTracker(k, _settings, new BenchLog());
        tracker.AddCollection(fixture.Chest);
        var times = new List<double>();
        // Hits and views by angle, sorted so that the table prints in order of angle.
        var perAngle = new SortedDictionary<int, (int Hit, int Total)>();
        int falseFrames = 0, absentFrames = 0;
        foreach (var frame in frames)
        {
            renderer.Render(frame.Shot, image);
            // Started after rendering, so only the detection is timed.
            var watch = Stopwatch.StartNew();
            var found = tracker.DetectStill(image);
            times.Add(watch.Elapsed.TotalMilliseconds);
            // Frames without the print only test for false detections. Such a frame counts once,
            // however many targets were found in it.
            if (!frame.Shot.PrintVisible)
            {
                absentFrames++;
                falseFrames += found.Count > 0 ? 1 : 0;
                continue;
            }
            foreach (var target in fixture.Chest.Targets)
            {
                if (!fixture.InView(renderer, frame.Shot, target))
                    continue;
                // A new angle starts from (0, 0). A miss turns (3, 4) into (3, 5), a hit into (4,
                // 5).
                var (hit, total) = perAngle.GetValueOrDefault(frame.Angle);
                perAngle[frame.Angle] = (hit + (found.Any(f => f.Name == target.Name) ? 1 : 0), total + 1);
            }
        }
        Console.WriteLine();
        Console.WriteLine("Detection only (every frame searched from scratch, no tracking):");
        Console.WriteLine($"  time per frame: {Percentiles.Summary(times)}");
        // An angle is entered only together with a view, so total is at least 1 and the division
        // holds.
        foreach (var (angle, (hit, total)) in perAngle)
            Console.WriteLine($"  detection rate at {angle,2}°: {100.0 * hit / total:0.0} % ({hit}/{total} target views)");
        Console.WriteLine($"  false detections: {falseFrames} of {absentFrames} print-free frames");
    }

    /// <summary>Detection on the worker, frames paced at 30 fps as a camera would deliver them.</summary>
    private static void BackgroundPass(PrintFixture fixture, Corvana.Tracking.Synthetic.PrintSceneRenderer renderer, List<SequenceFrame> frames, CameraIntrinsics k, LumaFrame image)
    {
        using var tracker = new ImageTracker(k, CopyWithBackground(_settings), new BenchLog());
        tracker.AddCollection(fixture.Chest);
        var events = new List<TargetEvent>();
        var metrics = new SequenceMetrics(fixture, renderer);
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames.Count; i++)
        {
            var frame = frames[i];
            renderer.Render(frame.Shot, image);
            // Rendering is done before the wait, so a frame due at 2.0 s and ready at 1.98 s waits
            // about 20 ms. One that is late goes in at once; none is dropped.
            while (clock.Elapsed.TotalSeconds < frame.Time)
                Thread.Sleep(1);
            tracker.ProcessFrame(image, frame.Time);
            events.Clear();
            tracker.DrainEvents(events);
            metrics.Record(frame, tracker, events);
        }
        Console.WriteLine();
        Console.WriteLine("Background detection (worker thread, frames paced at 30 fps):");
        metrics.PrintBrief();
    }

    /// <summary>
    /// Builds a new object instead of setting the flag on the shared one, because MemoryPass still
    /// reads _settings after this pass.
    /// </summary>
    private static TrackerSettings CopyWithBackground(TrackerSettings s) => new()
    {
        BackgroundDetection = true,
        MatchRatio = s.MatchRatio,
        FrameFeatures = s.FrameFeatures,
        MinDetectionInliers = s.MinDetectionInliers,
        SmoothingMinCutoffHz = s.SmoothingMinCutoffHz,
        SmoothingBeta = s.SmoothingBeta,
        FlowWindow = s.FlowWindow,
        TrackedCorners = s.TrackedCorners,
    };

    /// <summary>
    /// Runs the tracker over a small set of pictures and compares memory at frame 500 with memory
    /// at the end, so that steady growth shows up as a difference.
    /// </summary>
    private static void MemoryPass(Corvana.Tracking.Synthetic.PrintSceneRenderer renderer, List<SequenceFrame> frames, CameraIntrinsics k, LumaFrame image, int count)
    {
        var fixture = PrintFixture.Load(new BenchLog());
        using var tracker = new ImageTracker(k, _settings, new BenchLog());
        tracker.AddCollection(fixture.Chest);
        // A fixed pool of rendered frames keeps rendering out of the measurement.
        var pool = frames.Where((_, i) => i % 7 == 0).Take(120).Select(f =>
        {
            // Each pooled picture needs its own buffer; rendered into one shared buffer, they
            // would all show the last shot. ToArray makes all the rendering happen here, before
            // the loop.
            var copy = LumaFrame.Create(Width, Height);
            renderer.Render(f.Shot, copy);
            return copy;
        }).ToArray();
        long early = 0, earlyManaged = 0;
        var events = new List<TargetEvent>();
        for (int i = 0; i < count; i++)
        {
            // Each picture stays for ten frames, a third of a second, before the next one comes.
            // With 120 pictures, i = 1234 gives 123 % 120 = picture 3.
            tracker.ProcessFrame(pool[i / 10 % pool.Length], i / 30.0);
            events.Clear();
            tracker.DrainEvents(events);
            // i = 499 is the 500th frame. Reading this late keeps the tracker's start-up
            // allocations out of the growth.
            if (i == 499)
                (early, earlyManaged) = Measure();
        }
        var (late, lateManaged) = Measure();
        Console.WriteLine();
        Console.WriteLine($"Memory over {count} frames: working set {early / 1048576.0:0.0} MB at frame 500 -> {late / 1048576.0:0.0} MB at frame {count} " +
                          $"({(late - early) / 1048576.0:+0.0;-0.0} MB); managed heap {earlyManaged / 1048576.0:0.0} -> {lateManaged / 1048576.0:0.0} MB");
    }

    private static (long WorkingSet, long Managed) Measure()
    {
        // The first collection finds objects with finalizers, the wait lets those run, and the
        // second frees what they let go. The managed figure is then close to what is really still
        // in use.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        // A Process object keeps the values it has read, so each measurement takes a new one.
        using var process = Process.GetCurrentProcess();
        return (process.WorkingSet64, GC.GetTotalMemory(false));
    }
}
