/*
 * Checks the path of a picture from screen to file: ScreenCapture hands presented frames to
 * callbacks, and ImageConversion writes a texture as PNG. The capture test counts frames by hand;
 * the PNG test reads the file back with OpenCV, a decoder independent of the engine.
 */
using Corvana.Testing;
using OpenCvSharp;
using Xunit;

namespace Corvana.Engine.Tests.Capture;

public sealed class CaptureTests : IDisposable
{
    private readonly TestHost _t = new();

    [Fact]
    public void A_capture_takes_the_next_presented_frame_and_hands_it_to_every_caller_at_the_start_of_the_frame_after()
    {
        var got = new List<(int Frame, Texture2D Picture)>();
        _t.Step();
        ScreenCapture.CaptureScreenshotAsTexture(p => got.Add((Time.FrameCount, p)));
        ScreenCapture.CaptureScreenshotAsTexture(p => got.Add((Time.FrameCount, p)));
        _t.Step();
        Assert.Empty(got);
        _t.Step();
        Assert.Equal([3, 3], got.Select(g => g.Frame));
        _t.Steps(3);
        Assert.Equal(2, got.Count);
        // Each caller gets a texture of its own, so changing one can't affect the other.
        Assert.NotSame(got[0].Picture, got[1].Picture);
        Assert.All(got, g => Assert.Equal((Screen.Width, Screen.Height, (byte)0, (byte)255), (g.Picture.Width, g.Picture.Height, g.Picture.Pixels[0], g.Picture.Pixels[3])));
    }

    [Fact]
    public void A_saved_png_reads_back_pixel_for_pixel_and_replaces_an_older_file_whole()
    {
        var texture = new Texture2D(3, 2);
        // The 24 bytes run from 0 to 23 * 11 = 253, all different and within a byte, so swapped
        // channels or rows would show.
        for (var i = 0; i < texture.Pixels.Length; i++) texture.Pixels[i] = (byte)(i * 11);
        var path = Path.Combine(_t.Root, "shots", "picture.png");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "an older, broken file");

        ImageConversion.SavePng(texture, path);

        using var read = Cv2.ImRead(path, ImreadModes.Unchanged);
        Assert.Equal((3, 2, 4), (read.Width, read.Height, read.Channels()));
        for (var y = 0; y < 2; y++)
            for (var x = 0; x < 3; x++)
            {
                // OpenCV orders channels as blue, green, red, alpha, so Item2 is compared with the
                // texture's first byte.
                var bgra = read.At<Vec4b>(y, x);
                var i = (y * 3 + x) * 4;
                Assert.Equal((texture.Pixels[i], texture.Pixels[i + 1], texture.Pixels[i + 2], texture.Pixels[i + 3]), (bgra.Item2, bgra.Item1, bgra.Item0, bgra.Item3));
            }
        // Nothing but the picture may remain, such as a temporary file.
        Assert.Equal(["picture.png"], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }

    public void Dispose() => _t.Dispose();
}
