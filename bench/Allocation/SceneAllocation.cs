/*
 * Measures what a content scene allocates per frame once it runs steadily, and prints the result.
 * Report loads the scene in a headless host, lets it warm up, waits in AllFound until any trackers
 * hold their targets, and counts bytes and collections through Measure. Tracker scenes then run
 * again in ReportTrackerFrames, which splits the bytes by whether a frame searched. The byte
 * counter is that of the calling thread, so the work must run inline on it.
 */
using Corvana.Bench.Tracking;
using Corvana.Engine;

namespace Corvana.Bench.Allocation;

/// <summary>A scene headless at 60 frames a second: bytes per frame and gen-0 collections once it has settled.</summary>
internal static class SceneAllocation
{
    private const int Warmup = 300;

    public static AllocationSampler? Sampler { get; set; }

    /// <summary>
    /// Returns false when the scene doesn't load or its trackers miss targets. A scene absent from
    /// the content folder counts as skipped and returns true, and logged errors are only reported.
    /// </summary>
    public static bool Report(string scene, int frames)
    {
        var content = Path.Combine(PrintFixture.RepoRoot(), "content");
        if (!File.Exists(Path.Combine(content, "Scenes", scene + SceneRegistry.SceneExtension)))
        {
            Console.WriteLine($"scene {scene}: not in content/Scenes, skipped");
            return true;
        }
        var data = Directory.CreateTempSubdirectory("corvana-bench-").FullName;
        try
        {
            using var host = new HeadlessHost(new WorldOptions { ContentPath = content, PersistentDataPath = data, Work = WorkMode.Inline });
            host.World.Log.WriteToConsole = false;
            var errors = 0;
            string? first = null;
            host.World.Log.Subscribe((message, _, level) =>
            {
                if (level != LogLevel.Error) return;
                errors++;
                first ??= message;
            });
            // The application's scenes take their camera from the launch choice; the virtual camera's wearer
            // stands still, the steady state of a user holding the print in view.
            Corvana.Tracking.Camera.CameraSources.DefaultSpec = "virtual";
            Corvana.Tracking.Camera.VirtualCameraControls.For(host.World).Moving = false;
            var load = host.World.Scenes.LoadSceneAsync(scene);
            for (var i = 0; i < 600 && !load.IsDone; i++) host.Step();
            if (!load.IsDone)
            {
                Console.WriteLine($"scene {scene}: did not load");
                return false;
            }
            host.Steps(Warmup);
            var trackers = EngineObject.FindObjectsOfType<Corvana.Tracking.Components.ImageTrackerBehaviour>();
            if (trackers.Length > 0 && !AllFound(host, trackers))
            {
                Console.WriteLine($"scene {scene}: its trackers did not find all their targets");
                return false;
            }
            var (bytes, collections) = Measure(() => host.Steps(frames));
            // Sampler only says whether sampling is wanted; a fresh listener watches another run
            // of frames, so the frames sampled are not the ones counted above.
            if (Sampler is not null)
            {
                var sampler = new AllocationSampler();
                sampler.Start();
                host.Steps(frames);
                sampler.Dispose();
                sampler.Print();
            }
            Console.WriteLine($"scene {scene}: {bytes / (double)frames / 1024:0.00} KiB per frame, {collections} gen-0 collections in {frames} frames" +
                              $" ({host.World.Draw.Commands.Count} draw commands{(errors > 0 ? $", {errors} errors logged, the first: {first}" : "")})");
            if (trackers.Length > 0) ReportTrackerFrames(scene, host, trackers, frames);
            return true;
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    // Steady for a tracking scene means every target held.
    private static bool AllFound(HeadlessHost host, Corvana.Tracking.Components.ImageTrackerBehaviour[] trackers)
    {
        for (var i = 0; i < 1200; i++)
        {
            // All is true for an empty list, so the count check keeps a tracker without targets
            // from passing as steady. The test comes before each of up to 1200 steps, so a scene
            // already steady costs none.
            if (trackers.All(t => t.Targets.Count > 0 && t.Targets.All(s => s.IsFound))) return true;
            host.Step();
        }
        return false;
    }

    /// <summary>
    /// A scene with a tracker once more, its frames apart: those where a tracker searched for targets
    /// (ORB and matching, inline here, on a worker in the application) and the others.
    /// </summary>
    private static void ReportTrackerFrames(string scene, HeadlessHost host, Corvana.Tracking.Components.ImageTrackerBehaviour[] trackers, int frames)
    {
        long searchBytes = 0, otherBytes = 0;
        int searchFrames = 0;
        for (var i = 0; i < frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            // Taken before the flags are read, so the reading isn't charged to the frame.
            var spent = GC.GetAllocatedBytesForCurrentThread() - before;
            var searched = false;
            foreach (var t in trackers) searched |= t.LastFrame.DetectionRan || t.LastFrame.DetectionSubmitted;
            if (searched) { searchBytes += spent; searchFrames++; }
            else otherBytes += spent;
        }
        // Either side can be empty: with 600 frames and 20 searches the divisors are 580 and 20,
        // and a zero divisor prints a dash instead.
        var others = frames - searchFrames;
        Console.WriteLine($"scene {scene} without a search: {(others == 0 ? "-" : (otherBytes / (double)others / 1024).ToString("0.00"))} KiB per frame over {others} frames;" +
                          $" with one: {(searchFrames == 0 ? "-" : (searchBytes / (double)searchFrames / 1024).ToString("0.00"))} KiB per frame over {searchFrames} frames");
    }

    /// <summary>
    /// Collects first so that earlier garbage is less likely to set off a collection inside the
    /// run. Bytes cover the calling thread alone, while the collection count is for the whole
    /// process, and run must finish its work before returning.
    /// </summary>
    public static (long Bytes, int Gen0) Measure(Action run)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var collections = GC.CollectionCount(0);
        run();
        return (GC.GetAllocatedBytesForCurrentThread() - before, GC.CollectionCount(0) - collections);
    }
}
