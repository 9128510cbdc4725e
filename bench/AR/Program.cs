using System.Diagnostics;
using System.Numerics;

namespace Corvana.Bench;

/// <summary>
/// The AR scene at 540×960 in a real window (software GL under Xvfb) with the virtual camera, per
/// graphics tier: frame time (median, 95th percentile), the same frame drawn with bare raylib and the
/// ratio, the tracker's main-thread cost, triangles, memory, and placement against the virtual
/// camera's ground truth (error of the print's centre, jitter of a standing wearer).
/// Run: xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/AR [-- frames]
/// Each tier runs in a process of its own, so that its memory is its own.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var frames = args.FirstOrDefault(a => int.TryParse(a, out _)) is { } f ? int.Parse(f) : 1200;
        var tier = args.SkipWhile(a => a != "--tier").Skip(1).FirstOrDefault();
        if (tier is not null) return Child(tier, frames);
        foreach (var t in new[] { "low", "high" })
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = false };
            start.ArgumentList.Add(Environment.ProcessPath!.EndsWith("dotnet") ? typeof(Program).Assembly.Location : typeof(Program).Assembly.Location);
            foreach (var a in new[] { "--tier", t, frames.ToString() }) start.ArgumentList.Add(a);
            start.Environment["CORVANA_GRAPHICS_TIER"] = t;
            using var child = Process.Start(start)!;
            child.WaitForExit();
            if (child.ExitCode != 0) return child.ExitCode;
        }
        return 0;
    }

    private static int Child(string tier, int frames)
    {
        var run = new ArRun();
        var code = run.Run(frames, 600);
        // The window's log is off while measuring: say why nothing was measured.
        if (code == Corvana.Engine.DesktopHost.NoDisplayExitCode)
            Console.Error.WriteLine("No display answered: run the benchmark under Xvfb (xvfb-run -a -s \"-screen 0 1280x1024x24\" dotnet run -c Release --project bench/AR).");
        if (code != 0 || run.Probe is not { } probe) return code == 0 ? 1 : code;
        if (probe.Snapshot is null) { Console.Error.WriteLine($"The print was never tracked ({probe.TrackedFrames} tracked frames, {probe.TrackerMs.Count} tracker frames, {run.FrameMs.Count} frames)."); return 1; }
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        var bare = BareFrame.Run(probe.Snapshot, tier == "high", frames, content);
        var ours = Stats(run.FrameMs);
        var raw = Stats(bare);
        var tracker = Stats(probe.TrackerMs);
        var errors = probe.ErrorFraction.Select(e => (double)e).ToList();
        Console.WriteLine($"tier {tier}: {run.FrameMs.Count} frames of a moving wearer, 540x960, after {ArRun.WarmUp} warm-up frames");
        Console.WriteLine($"  AR scene     median {ours.Median:F2} ms, p95 {ours.P95:F2} ms");
        Console.WriteLine($"  bare raylib  median {raw.Median:F2} ms, p95 {raw.P95:F2} ms (same picture, mask path, {probe.VisibleTriangles} triangles)");
        Console.WriteLine($"  ratio        {ours.Median / raw.Median:F2}x the bare frame; without the tracker's main-thread share {(ours.Median - tracker.Median) / raw.Median:F2}x");
        Console.WriteLine($"  tracker      main thread median {tracker.Median:F2} ms, p95 {tracker.P95:F2} ms per camera frame");
        Console.WriteLine($"  memory       working set {run.WorkingSet / 1048576} MB after the moving wearer, peak {run.PeakWorkingSet / 1048576} MB");
        Console.WriteLine($"  placement    centre error mean {100 * errors.Average():F2} %, p95 {100 * Stats(errors).P95:F2} %, max {100 * errors.DefaultIfEmpty().Max():F2} % of the print's width over {probe.TrackedFrames} tracked frames ({errors.Count(e => e > 0.05)} frames over 5 %), against the picture on screen");
        Console.WriteLine($"  frames       {probe.OtherFramePoses} placed from poses of another camera frame than the picture's ({errors.Where((e, i) => e > 0.05 && probe.Stale[i]).Count()} of those over 5 %); {probe.HeldFrames} pictures held back while every target missed the newest frame");
        if (Environment.GetEnvironmentVariable("AR_BENCH_WORST") == "1")
            Console.WriteLine("  over 5 %    " + string.Join(", ", errors.Select((e, i) => (e, i)).Where(x => x.e > 0.05).Select(x => $"frame {probe.Frames[x.i]} {100 * x.e:F0} %{(probe.Stale[x.i] ? " earlier poses" : "")}")));
        Console.WriteLine($"  jitter       standing wearer {Jitter(probe.StillScreen):F3} px RMS over {probe.StillScreen.Count} frames");
        return 0;
    }

    private static (double Median, double P95) Stats(List<double> values)
    {
        if (values.Count == 0) return (double.NaN, double.NaN);
        var sorted = values.OrderBy(v => v).ToArray();
        double P(double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
        return (P(0.5), P(0.95));
    }

    private static double Jitter(List<Vector2> points)
    {
        if (points.Count < 2) return double.NaN;
        var mean = points.Aggregate(Vector2.Zero, (a, b) => a + b) / points.Count;
        return Math.Sqrt(points.Average(p => (double)Vector2.DistanceSquared(p, mean)));
    }
}
