/*
 * Renders a short clip frame by frame. Main reads the positional arguments, opens the encoder,
 * then has Draw repaint one shared frame for each index and writes it out. Draw works from the
 * index and frame count alone, so the same arguments give the same pictures.
 */
using OpenCvSharp;

namespace Corvana.Tools.VideoMaker;

/// <summary>
/// Writes the gallery's test video: colour bars that drift sideways, a white disc that crosses
/// the picture and a frame counter, so a viewer (or a test) sees it move. Deterministic.
/// Usage: VideoMaker [output.mp4] [width] [height] [seconds] [fps]
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var output = args.Length > 0 ? args[0] : Path.Combine("content", "StreamingAssets", "Gallery", "colours.mp4");
        var width = args.Length > 1 ? int.Parse(args[1]) : 320;
        var height = args.Length > 2 ? int.Parse(args[2]) : 180;
        var seconds = args.Length > 3 ? double.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture) : 4.0;
        var fps = args.Length > 4 ? int.Parse(args[4]) : 15;
        // GetFullPath comes first so that a bare file name still has a folder to create.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(output))!);
        var frames = (int)Math.Round(seconds * fps);
        using var writer = new VideoWriter(output, FourCC.FromString("mp4v"), fps, new Size(width, height));
        if (!writer.IsOpened())
        {
            Console.Error.WriteLine($"Can't write \"{output}\" (no MPEG-4 encoder?).");
            return 1;
        }
        using var frame = new Mat(height, width, MatType.CV_8UC3);
        for (var i = 0; i < frames; i++)
        {
            Draw(frame, i, frames);
            writer.Write(frame);
        }
        // Closes the file before its length is read below, so the size covers the finished video.
        writer.Release();
        Console.WriteLine($"Wrote {frames} frames of {width}x{height} at {fps} fps to \"{output}\" ({new FileInfo(output).Length / 1024} KiB).");
        return 0;
    }

    /// <summary>
    /// Blue comes first, so (0, 255, 255) is yellow.
    /// </summary>
    private static readonly Scalar[] Bars =
    [
        new(255, 255, 255), new(0, 255, 255), new(255, 255, 0), new(0, 255, 0),
        new(255, 0, 255), new(0, 0, 255), new(255, 0, 0), new(40, 40, 40),
    ];

    private static void Draw(Mat frame, int index, int count)
    {
        int width = frame.Width, height = frame.Height;
        var barWidth = width / (double)Bars.Length;
        var shift = index * width / (double)count;
        // One bar more than the picture holds, repeating the first colour, fills the gap that
        // opens as the bars slide.
        for (var b = 0; b < Bars.Length + 1; b++)
        {
            // Wraps over the width plus one bar, then steps back a bar, so bars enter from beyond
            // the left edge. At width 320, halfway through, bar 5 gives (200 + 160) % 360 - 40 =
            // -40.
            var x = (int)((b * barWidth + shift) % (width + barWidth) - barWidth);
            Cv2.Rectangle(frame, new Rect(x, 0, (int)Math.Ceiling(barWidth), height), Bars[b % Bars.Length], -1);
        }
        // Runs from 0 on the first frame to 1 on the last; Max avoids dividing by zero in a
        // one-frame clip.
        var t = index / (double)Math.Max(1, count - 1);
        var centre = new Point((int)(width * (0.1 + 0.8 * t)), height / 2);
        Cv2.Circle(frame, centre, height / 6, Scalar.White, -1, LineTypes.AntiAlias);
        Cv2.Circle(frame, centre, height / 6, Scalar.Black, 2, LineTypes.AntiAlias);
        // Painted after the disc so that the counter stays readable.
        Cv2.Rectangle(frame, new Rect(0, height - 24, width, 24), Scalar.Black, -1);
        Cv2.PutText(frame, $"frame {index + 1}/{count}", new Point(6, height - 7), HersheyFonts.HersheySimplex, 0.5, Scalar.White, 1, LineTypes.AntiAlias);
    }
}
