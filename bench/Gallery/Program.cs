/*
 * Measures the gallery scene twice with the same WorldOptions: first by stepping a HeadlessHost by
 * hand, then by letting a DesktopHost run uncapped and hand each frame's time to a callback. Both
 * runs leave out warm-up frames, and Report sorts the collected milliseconds and prints
 * percentiles. Main owns the temporary data directory that the two runs share and deletes it at
 * the end, also when a run throws.
 */
using System.Diagnostics;
using Corvana.Engine;

namespace Corvana.Bench;

/// <summary>
/// Frame time of the gallery scene: in a real window (the whole frame: engine, drawing, presenting)
/// and headless (the engine's part alone: updates, layout, text and the draw list).
/// Run under Xvfb: xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Gallery [frames]
/// </summary>
internal static class Program
{
    private const int Warmup = 120;

    private static int Main(string[] args)
    {
        // A missing or unparsable count falls back to 1200 instead of failing.
        var frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 1200;
        var content = Path.Combine(RepoRoot(), "content");
        var data = Directory.CreateTempSubdirectory("corvana-bench-").FullName;
        var options = new WorldOptions { ContentPath = content, PersistentDataPath = data };
        try
        {
            Report("headless frame (engine only)", Headless(options, frames));
            var window = Windowed(options, frames);
            // An empty list means that no frame got past the loading and warm-up checks. Leaving
            // here also keeps Report from indexing an empty list, and the finally block still
            // runs.
            if (window.Count == 0) return 1;
            Report("window frame (engine + presenting)", window);
            return 0;
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    private static List<double> Headless(WorldOptions options, int frames)
    {
        using var host = new HeadlessHost(options);
        host.World.Log.WriteToConsole = false;
        var load = host.World.Scenes.LoadSceneAsync("gallery");
        // The world is stepped until the load reports done, so loading stays outside the timed
        // loop.
        while (!load.IsDone) { host.Step(); Thread.Sleep(1); }
        for (var i = 0; i < Warmup; i++) host.Step();
        Console.WriteLine($"headless: {host.World.Draw.Commands.Count} draw commands a frame");
        var times = new List<double>();
        var watch = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            watch.Restart();
            host.Step();
            times.Add(watch.Elapsed.TotalMilliseconds);
        }
        return times;
    }

    private static List<double> Windowed(WorldOptions options, int frames)
    {
        var times = new List<double>();
        // -1 until the callback first finds the canvas, then the frame number at which it did.
        var loaded = -1;
        // The callback is written before the host exists, so it reaches the host through this
        // variable, which must be assigned before Run.
        DesktopHost? running = null;
        var settings = new DesktopHostSettings
        {
            MaxFrames = 3 * Warmup + frames,
            TargetFrameRate = 0, // uncapped: the cost of a frame, not the display's rate
            Title = "Gallery benchmark",
            FrameMeasured = ms =>
            {
                var world = running!.World;
                if (loaded < 0 && SceneObject.Find("Canvas") is not null) loaded = world.Time.FrameCount;
                // With the canvas found at frame 50, sampling starts at frame 171. MaxFrames
                // allows 3 * 120 extra frames, which leaves about 240 for loading before the
                // sample comes out shorter than asked.
                if (loaded >= 0 && world.Time.FrameCount > loaded + Warmup && times.Count < frames) times.Add(ms);
            },
        };
        using var host = new DesktopHost(options, settings);
        running = host;
        host.World.Log.WriteToConsole = false;
        var code = host.Run(w => w.Scenes.LoadSceneAsync("gallery"));
        if (code != 0) Console.Error.WriteLine("The window couldn't be opened; run under xvfb-run.");
        return times;
    }

    private static void Report(string what, List<double> times)
    {
        // Sorts the caller's list in place; the list must not be empty.
        times.Sort();
        // Nearest rank: with 1200 samples p95 is 0.95 * 1199 = 1139.05, so index 1139.
        double Percentile(double p) => times[Math.Min(times.Count - 1, (int)Math.Round(p * (times.Count - 1)))];
        Console.WriteLine($"gallery {what}: median {Percentile(0.5):0.00} ms, p95 {Percentile(0.95):0.00} ms, max {times[^1]:0.00} ms over {times.Count} frames");
    }

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Corvana.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("The repository root (Corvana.slnx) was not found.");
    }
}
