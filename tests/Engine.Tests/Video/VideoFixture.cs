/*
 * Writes a short MJPG video whose frames can be told apart by brightness, so that a test can tell
 * from one pixel which frame is showing.
 */
using OpenCvSharp;

namespace Corvana.Engine.Tests.Video;

/// <summary>A tiny real video: frame i is filled with grey level 20 * i, at 10 frames per second.</summary>
internal static class VideoFixture
{
    public const int Frames = 10;
    public const double Fps = 10;

    public static string Write(string folder, string name = "steps.avi")
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, name);
        using var writer = new VideoWriter(path, FourCC.MJPG, Fps, new Size(32, 24));
        // A writer that fails to open doesn't throw by itself.
        if (!writer.IsOpened()) throw new InvalidOperationException("The test video couldn't be written.");
        for (var i = 0; i < Frames; i++)
        {
            // Mat takes rows before columns, the reverse of Size above.
            using var frame = new Mat(24, 32, MatType.CV_8UC3, Scalar.All(Level(i)));
            writer.Write(frame);
        }
        return path;
    }

    /// <summary>
    /// The last frame, 9, gives 180, still within a byte.
    /// </summary>
    public static int Level(int frame) => 20 * frame;
}
