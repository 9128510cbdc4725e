using Corvana.Engine;

// Frame time of a scene in a real window, uncapped: median and 95th percentile after a warm-up.
// Run under a display or: xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/FrameTime -- [scene] [frames]
var scene = args.Length > 0 ? args[0] : "Start";
var frames = args.Length > 1 && int.TryParse(args[1], out var n) ? n : 1200;
const int warmUp = 120;
var times = new List<double>(frames);
var data = Directory.CreateTempSubdirectory("corvana-bench-").FullName;
var settings = new DesktopHostSettings
{
    Title = "Corvana Anatomy (benchmark)",
    MaxFrames = frames + warmUp,
    TargetFrameRate = 0,
    FrameMeasured = ms => times.Add(ms),
};
using (var host = new DesktopHost(new WorldOptions { PersistentDataPath = data }, settings))
{
    host.World.Log.WriteToConsole = false;
    var code = host.Run(world => world.Scenes.LoadSceneAsync(scene));
    if (code != 0) return code;
}
Directory.Delete(data, true);
var measured = times.Skip(warmUp).OrderBy(t => t).ToArray();
double Percentile(double p) => measured[Math.Clamp((int)Math.Ceiling(p * measured.Length) - 1, 0, measured.Length - 1)];
Console.WriteLine($"scene {scene}: {measured.Length} frames at 540x960 after {warmUp} warm-up frames");
Console.WriteLine($"frame time median {Percentile(0.5):F3} ms, p95 {Percentile(0.95):F3} ms, max {measured[^1]:F3} ms");
return 0;
