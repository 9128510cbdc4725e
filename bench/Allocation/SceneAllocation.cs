using Corvana.Bench.Tracking;
using Corvana.Engine;

namespace Corvana.Bench.Allocation;

/// <summary>A scene headless at 60 frames a second: bytes per frame and gen-0 collections once it has settled.</summary>
internal static class SceneAllocation
{
    private const int Warmup = 300;

    public static AllocationSampler? Sampler { get; set; }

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
            // The application's scenes take their camera from the launch choice.
            Corvana.Tracking.Camera.CameraSources.DefaultSpec = "virtual";
            var load = host.World.Scenes.LoadSceneAsync(scene);
            for (var i = 0; i < 600 && !load.IsDone; i++) host.Step();
            if (!load.IsDone)
            {
                Console.WriteLine($"scene {scene}: did not load");
                return false;
            }
            host.Steps(Warmup);
            var (bytes, collections) = Measure(() => host.Steps(frames));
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
            return true;
        }
        finally { Directory.Delete(data, recursive: true); }
    }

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
