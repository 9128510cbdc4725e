/*
 * Times VirtualCamera.Poll frame by frame, first with FingerOn false and then with it true, and
 * prints the median, p95 and maximum together with the working set. Each mode builds its own
 * controls and camera. FindPrint runs before either, because both cameras take the path of the
 * picture from it.
 */
using System.Diagnostics;
using System.Globalization;
using Corvana.Tracking.Camera;
using Corvana.Tracking.Core;

// Cost of the virtual camera per 640×480 frame (painting, noise, blur, YUV and RGBA planes), in the
// wearer and the fingertip modes, and the process's memory over many frames. Usage: Camera.Bench [FRAMES]
int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 3000;
string print = FindPrint();
Console.WriteLine($"virtual camera, {frames} frames per mode, print {print}");
foreach (var finger in new[] { false, true })
{
    var controls = new VirtualCameraControls { FingerOn = finger };
    using var camera = new VirtualCamera(new VirtualCameraSettings { PrintPath = print }, controls, NullTrackingLog.Instance);
    camera.Start();
    var times = new List<double>(frames);
    long startMemory = 0;
    for (int i = 0; i < frames; i++)
    {
        var watch = Stopwatch.StartNew();
        // The camera gets simulated time, so frame 90 is at 3.0 s however long the polls take.
        camera.Poll(i / 30.0);
        times.Add(watch.Elapsed.TotalMilliseconds);
        // Read after 101 polls, so that memory taken at start-up isn't counted as growth.
        if (i == 100)
            startMemory = Process.GetCurrentProcess().WorkingSet64;
    }
    // The figures below are read by rank from the sorted list: with 3000 frames the median is
    // index 1500 and p95 index 2850.
    times.Sort();
    long endMemory = Process.GetCurrentProcess().WorkingSet64;
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{(finger ? "fingertip" : "wearer   ")}  median {times[times.Count / 2]:0.00} ms  p95 {times[(int)(times.Count * 0.95)]:0.00} ms  max {times[^1]:0.00} ms  working set {startMemory / 1048576} → {endMemory / 1048576} MB"));
}

static string FindPrint()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
    {
        var path = Path.Combine(dir.FullName, "content", "StreamingAssets", "VirtualCamera", "print.png");
        if (File.Exists(path))
            return path;
    }
    throw new FileNotFoundException("content/StreamingAssets/VirtualCamera/print.png not found above the bench");
}
