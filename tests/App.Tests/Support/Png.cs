/*
 * Loads an image file through Raylib and keeps its pixels in a managed array, so the native image
 * is released before the constructor returns. Tests sample it with At, or count the pixels of a
 * box that pass a colour test such as Near.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Corvana.Tests;

/// <summary>Reads a screenshot's pixels.</summary>
public sealed class Png
{
    private readonly byte[] _rgba;

    private unsafe Png(string path)
    {
        var image = Raylib.LoadImage(path);
        // Raylib reports a failed load through null data, not an exception.
        if (image.Data == null) throw new InvalidDataException($"\"{path}\" is not a readable PNG.");
        // Forces four bytes per pixel whatever the file stores, which the index in At relies on.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Width = image.Width;
        Height = image.Height;
        _rgba = new byte[Width * Height * 4];
        Marshal.Copy((IntPtr)image.Data, _rgba, 0, _rgba.Length);
        Raylib.UnloadImage(image);
    }

    public int Width { get; }
    public int Height { get; }

    public static Png Load(string path) => new(path);

    public (int R, int G, int B) At(int x, int y)
    {
        // Rows are stored top to bottom: at width 540, pixel (2, 1) starts at (540 + 2) * 4 =
        // 2168. x must be below Width, or the index lands in a later row.
        var i = (y * Width + x) * 4;
        return (_rgba[i], _rgba[i + 1], _rgba[i + 2]);
    }

    /// <summary>How many pixels in the box satisfy the test.</summary>
    public int Count(int x0, int y0, int x1, int y1, Func<(int R, int G, int B), bool> test)
    {
        // x1 and y1 are exclusive, so a box from (10, 10) to (40, 40) covers 900 pixels, and an
        // empty box gives 0.
        var n = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
                if (test(At(x, y))) n++;
        return n;
    }

    /// <summary>
    /// The tolerance is inclusive and applies to each channel separately, not to their sum.
    /// </summary>
    public static bool Near((int R, int G, int B) a, (int R, int G, int B) b, int tolerance = 12) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;
}
