/*
 * Times target detection on one still picture and prints the corners of what it finds. Run loads
 * the picture named first, then loads each collection named after it into a single tracker, and
 * returns 1 at the first one that fails to load. The first detection supplies the printed targets;
 * five repeats are only timed.
 */
using System.Globalization;
using Corvana.Tracking.Core;
using Corvana.Tracking.Imaging;

namespace Corvana.Bench.Tracking;

/// <summary>Detects the targets of one or more collections in one still image and prints their corners.</summary>
internal static class StillMode
{
    public static int Run(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("usage: Tracking.Bench still IMAGE COLLECTION [COLLECTION...]");
            return 2;
        }
        var log = new BenchLog();
        var image = LumaImage.Load(args[0], log);
        if (image is null)
            return 1;
        var frame = image.Value;
        using var tracker = new ImageTracker(CameraIntrinsics.FromHorizontalFov(frame.Width, frame.Height, 60), log: log);
        foreach (var path in args[1..])
            if (!tracker.LoadCollection(path))
                return 1;
        // Large pictures are searched at the tracker's working size and refined at their own.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // Timed apart from the repeats because a first call also carries one-time costs such as
        // JIT compilation.
        var found = tracker.DetectStill(frame);
        var first = watch.Elapsed.TotalMilliseconds;
        var times = new List<double>();
        for (int i = 0; i < 5; i++)
        {
            watch.Restart();
            tracker.DetectStill(frame);
            times.Add(watch.Elapsed.TotalMilliseconds);
        }
        times.Sort();
        // With five sorted times, index 2 is the middle one: 10, 11, 12, 15, 40 gives 12, so a
        // single slow run does not shift it.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{frame.Width}x{frame.Height}: detection {times[2]:0} ms (median of 5; first {first:0} ms)"));
        if (found.Count == 0)
            Console.WriteLine("none");
        foreach (var d in found)
        {
            var c = d.Corners;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{d.Name} ({c.TopLeft.X:0.0},{c.TopLeft.Y:0.0}) ({c.TopRight.X:0.0},{c.TopRight.Y:0.0}) ({c.BottomRight.X:0.0},{c.BottomRight.Y:0.0}) ({c.BottomLeft.X:0.0},{c.BottomLeft.Y:0.0}) inliers {d.Inliers}"));
        }
        return 0;
    }
}
