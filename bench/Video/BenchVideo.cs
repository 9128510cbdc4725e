/*
 * Writes bench.mp4 into the given folder, a moving white disc on a slowly changing colour with
 * fixed grain added to each frame, and returns its path.
 */
using OpenCvSharp;

namespace Corvana.Bench.Video;

/// <summary>A 720p video with detail in every frame, so the decoder does real work.</summary>
internal static class BenchVideo
{
    public static string Write(string folder, int width, int height, int frames, int fps)
    {
        var path = Path.Combine(folder, "bench.mp4");
        using var writer = new VideoWriter(path, FourCC.FromString("mp4v"), fps, new Size(width, height));
        if (!writer.IsOpened()) throw new InvalidOperationException("No MPEG-4 encoder: the bench video couldn't be written.");
        using var frame = new Mat(height, width, MatType.CV_8UC3);
        var grain = new byte[width * height * 3];
        new Random(7).NextBytes(grain);
        // Grain of 0 to 59 keeps the background below 255: its brightest channel reaches 160 + 59
        // = 219. The fixed seed gives the same grain on every run.
        for (var k = 0; k < grain.Length; k++) grain[k] = (byte)(grain[k] % 60);
        using var noise = Mat.FromPixelData(height, width, MatType.CV_8UC3, grain);
        for (var i = 0; i < frames; i++)
        {
            frame.SetTo(new Scalar(40 + i % 120, 90, 160));
            // The disc moves 7 pixels a frame and wraps at the right edge, at 1280 wide after 183
            // frames.
            Cv2.Circle(frame, new Point(i * 7 % width, height / 2), height / 4, Scalar.White, -1);
            Cv2.Add(frame, noise, frame);
            writer.Write(frame);
        }
        writer.Release();
        return path;
    }
}
