/*
 * Renders one frame of the synthetic sequence at 640×480 with a 60° horizontal field of view, as
 * the benchmark does, and saves it to the given path. Too few arguments print the usage and return
 * 2.
 */
using Corvana.Tracking.Core;
using Corvana.Tracking.Imaging;

namespace Corvana.Bench.Tracking;

/// <summary>Saves frames of the synthetic sequence as PNG, to look at what the tracker is given.</summary>
internal static class FrameDump
{
    public static int Run(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("usage: Tracking.Bench frame INDEX OUT.png");
            return 2;
        }
        var fixture = PrintFixture.Load(new BenchLog());
        using var renderer = fixture.Renderer(CameraIntrinsics.FromHorizontalFov(640, 480, 60), 640, 480);
        var frames = SyntheticSequence.Build();
        // The index counts from 0 over the whole sequence; one outside it throws.
        var frame = frames[int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture)];
        var image = LumaFrame.Create(640, 480);
        renderer.Render(frame.Shot, image);
        LumaImage.Save(args[1], image);
        Console.WriteLine($"{frame.Segment} angle {frame.Angle}: {frame.Shot}");
        return 0;
    }
}
