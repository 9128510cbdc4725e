/*
 * Runs the benchmark world in a desktop window, collects one sample per measured frame, and prints
 * the comparison after the window has closed. The director is built inside host.Run and decides
 * the phases; the FrameMeasured callback joins its current sample with the frame's wall time and
 * CPU time. Once Run returns, the samples are split into playing with a new picture, playing
 * without one, and paused. The costs printed are differences between the medians of these groups.
 */
using System.Diagnostics;
using Corvana.Bench.Video360;
using Corvana.Engine;

// The main-thread cost of playing a 2048x1024 360° video in the 360 view: a portrait window whose
// sky shows the video's render texture, drawn as fast as it can, first with the video playing,
// then with it paused (the same picture drawn, nothing new decoded, handed over or uploaded).
// xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Video360 -- [video.mp4] [seconds per phase]
var root = RepoRoot();
var video = args.Length > 0 ? Path.GetFullPath(args[0]) : Path.Combine(root, "content", "StreamingAssets", "Video360", "Heart360.mp4");
// A missing or unreadable number falls back to 15 seconds per phase.
var seconds = args.Length > 1 && float.TryParse(args[1], System.Globalization.CultureInfo.InvariantCulture, out var s) ? s : 15f;
var data = Directory.CreateTempSubdirectory("corvana-video360-bench-").FullName;
var director = (Director?)null;
var samples = new List<Sample>();
// The thread's CPU time at the previous callback; each frame's share is the difference from it.
var lastCpu = CpuClock.ThreadMilliseconds;
try
{
    var host = new DesktopHost(
        new WorldOptions { ScreenWidth = 540, ScreenHeight = 960, ContentPath = Path.Combine(root, "content"), PersistentDataPath = data },
        new DesktopHostSettings
        {
            Title = "Video360 bench", TargetFrameRate = 0,
            FrameMeasured = ms =>
            {
                var cpu = CpuClock.ThreadMilliseconds;
                // Nothing is recorded before the director exists or while its Current is null.
                if (director?.Current is { } current) samples.Add(current with { FrameMs = ms, CpuMs = cpu - lastCpu });
                // Moved on even when no sample is kept, so the first recorded frame is not charged
                // with the warm-up before it.
                lastCpu = cpu;
            },
        });
    host.Run(world =>
    {
        director = Director.Build(video, seconds);
    });
}
finally { Directory.Delete(data, true); }

// Also guards the lines below, which read the director's video size and frame rate.
if (director is null || samples.Count == 0)
{
    Console.WriteLine("No frames were measured (is there a display? run under xvfb-run).");
    return 1;
}
var playing = samples.Where(x => x.Phase == Phase.Playing).ToList();
var paused = samples.Where(x => x.Phase == Phase.Paused).ToList();
var fresh = playing.Where(x => x.NewPicture).ToList();
var stale = playing.Where(x => !x.NewPicture).ToList();
// The first field of /proc/loadavg is the one-minute load average, printed so a busy machine can
// be recognised; the file exists on Linux only.
Console.WriteLine($"video: {Path.GetFileName(video)} {director.Width}x{director.Height} at {director.FrameRate:F0} fps; window 540x960; load average {File.ReadAllText("/proc/loadavg").Split(' ')[0]}");
Console.WriteLine($"frames: {playing.Count} playing ({fresh.Count} with a new picture), {paused.Count} paused");
Console.WriteLine($"player update (main thread), frames with a new picture: median {Stats.Median(fresh.Select(x => x.PlayerMs)):F3} ms, p95 {Stats.P95(fresh.Select(x => x.PlayerMs)):F3} ms");
Console.WriteLine($"player update, frames without: median {Stats.Median(stale.Select(x => x.PlayerMs)):F3} ms");
Console.WriteLine($"frame time: new picture median {Stats.Median(fresh.Select(x => x.FrameMs)):F2} ms (p95 {Stats.P95(fresh.Select(x => x.FrameMs)):F2}), no new picture {Stats.Median(stale.Select(x => x.FrameMs)):F2} ms, paused {Stats.Median(paused.Select(x => x.FrameMs)):F2} ms");
// New and old pictures alternate within one run, so the machine's load bears on both alike.
var perPicture = Stats.Median(fresh.Select(x => x.FrameMs)) - Stats.Median(stale.Select(x => x.FrameMs));
// Spreads a picture's cost over the display frames it stays up for, then adds the player's idle
// update. At 30 fps and 60 Hz a 4 ms picture costs 4 * 30 / 60 = 2 ms per frame; with a 0.1 ms
// update that makes 2.1 ms.
var perDisplayFrame = perPicture * director.FrameRate / 60 + Stats.Median(stale.Select(x => x.PlayerMs));
Console.WriteLine($"cost of a new picture (hand-over, upload, its draw): {perPicture:F2} ms");
// The same difference in CPU time, which leaves out the time the thread spends waiting.
var cpuPerPicture = Stats.Median(fresh.Select(x => x.CpuMs)) - Stats.Median(stale.Select(x => x.CpuMs));
Console.WriteLine($"main thread's own CPU time per frame: new picture median {Stats.Median(fresh.Select(x => x.CpuMs)):F2} ms, no new picture {Stats.Median(stale.Select(x => x.CpuMs)):F2} ms, paused {Stats.Median(paused.Select(x => x.CpuMs)):F2} ms; per new picture {cpuPerPicture:F2} ms, per display frame at 60 Hz {cpuPerPicture * director.FrameRate / 60:F2} ms");
// Opens and closes a window of its own, so it comes after host.Run has returned.
Console.WriteLine($"GPU upload call of one 2048x1024 picture alone: median {Upload.Median(2048, 1024):F2} ms");
Console.WriteLine($"main-thread cost per display frame at 60 Hz with a {director.FrameRate:F0} fps video: {perDisplayFrame:F2} ms (goal <= 3 ms)");
return 0;

// Climbs from the program's own folder to the nearest one holding Corvana.slnx, so the content is
// found whatever the working directory; that directory is only the fallback.
static string RepoRoot()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Corvana.slnx"))) return dir.FullName;
    return Directory.GetCurrentDirectory();
}
