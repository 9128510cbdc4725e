using System.Diagnostics;
using System.Text.RegularExpressions;
using Corvana.Cli;
using Corvana.Engine;

// Start-up: process start to the first frame, to the first camera picture and to "AR ready" (the
// print found on the virtual camera), over several cold starts of the built application; then
// the frame time of the whole application in a window once the anatomy sits on the print.
// Build first (Release), then under a display or:
//   xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Startup -- [runs] [frames]
var runs = args.Length > 0 && int.TryParse(args[0], out var r) ? r : 5;
var frames = args.Length > 1 && int.TryParse(args[1], out var f) ? f : 1200;
var app = Path.Combine(AppContext.BaseDirectory, "Corvana.Anatomy.dll");

var milestones = new[] { "first frame", "camera picture", "AR ready" };
var figures = milestones.ToDictionary(m => m, _ => new List<double>());
for (var i = 0; i < runs; i++)
{
    var seen = ColdStart(app, milestones);
    foreach (var (name, ms) in seen) figures[name].Add(ms);
    Console.WriteLine($"run {i + 1}: " + string.Join(", ", milestones.Select(m => seen.TryGetValue(m, out var v) ? $"{m} {v:0} ms" : $"{m} -")));
}
foreach (var m in milestones)
{
    var v = figures[m].OrderBy(x => x).ToArray();
    Console.WriteLine(v.Length == 0 ? $"{m}: never reached" : $"{m}: median {v[v.Length / 2]:0} ms, max {v[^1]:0} ms over {v.Length} runs");
}
return FrameTime(frames);

static Dictionary<string, double> ColdStart(string app, string[] milestones)
{
    var data = Directory.CreateTempSubdirectory("corvana-bench-").FullName;
    var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
    foreach (var a in new[] { app, "--camera", "virtual", "--frames", "1800", "--data-dir", data }) info.ArgumentList.Add(a);
    var seen = new Dictionary<string, double>();
    var pattern = new Regex(@"Startup: (.+) after (\d+) ms");
    using var process = Process.Start(info)!;
    process.ErrorDataReceived += (_, _) => { };
    process.BeginErrorReadLine();
    var deadline = DateTime.UtcNow.AddSeconds(60);
    while (seen.Count < milestones.Length && DateTime.UtcNow < deadline && process.StandardOutput.ReadLine() is { } line)
        if (pattern.Match(line) is { Success: true } m) seen[m.Groups[1].Value] = double.Parse(m.Groups[2].Value);
    if (!process.HasExited) process.Kill(entireProcessTree: true);
    process.WaitForExit();
    Directory.Delete(data, true);
    return seen;
}

static int FrameTime(int frames)
{
    const int warmUp = 120;
    var times = new List<double>(frames);
    var ready = false;
    var data = Directory.CreateTempSubdirectory("corvana-bench-").FullName;
    DesktopHost? running = null;
    var settings = new DesktopHostSettings
    {
        Title = "Corvana Anatomy (benchmark)",
        MaxFrames = 20000,
        TargetFrameRate = 0,
        FrameMeasured = ms =>
        {
            if (!ready) return;
            times.Add(ms);
            if (times.Count >= frames + warmUp) running?.World.Application.Quit();
        },
    };
    using (var host = new DesktopHost(new WorldOptions { PersistentDataPath = data }, settings))
    {
        running = host;
        // The launch options and the camera choice live on the world.
        AppLaunch.Options = new ProgramOptions { Camera = "virtual" };
        Corvana.Tracking.Camera.CameraSources.DefaultSpec = "virtual";
        host.World.Log.WriteToConsole = false;
        host.World.Log.Subscribe((message, _, _) =>
        {
            if (message.StartsWith("Startup: AR ready", StringComparison.Ordinal)) ready = true;
        });
        var code = host.Run(world => world.Scenes.LoadSceneAsync("Start"));
        if (code != 0) return code;
    }
    Directory.Delete(data, true);
    if (times.Count <= warmUp)
    {
        Console.WriteLine("frame time: the print was never found");
        return 1;
    }
    var measured = times.Skip(warmUp).OrderBy(t => t).ToArray();
    double Percentile(double p) => measured[Math.Clamp((int)Math.Ceiling(p * measured.Length) - 1, 0, measured.Length - 1)];
    Console.WriteLine($"application with the print found, 540x960: {measured.Length} frames after {warmUp} warm-up frames");
    Console.WriteLine($"frame time median {Percentile(0.5):F2} ms, p95 {Percentile(0.95):F2} ms, max {measured[^1]:F2} ms");
    return 0;
}
