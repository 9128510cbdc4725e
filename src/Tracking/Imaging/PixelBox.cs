using System.Numerics;
using OpenCvSharp;

namespace Corvana.Tracking.Imaging;

/// <summary>The whole pixels a set of points (a quad's corners) covers, grown by a margin and kept inside the picture.</summary>
internal static class PixelBox
{
    public static Rect Of(ReadOnlySpan<Vector2> points, int width, int height, int growLow = 0, int growHigh = 0)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in points)
        {
            minX = MathF.Min(minX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X);
            maxY = MathF.Max(maxY, p.Y);
        }
        int x0 = Math.Clamp((int)MathF.Floor(minX) - growLow, 0, width), y0 = Math.Clamp((int)MathF.Floor(minY) - growLow, 0, height);
        int x1 = Math.Clamp((int)MathF.Ceiling(maxX) + growHigh, 0, width), y1 = Math.Clamp((int)MathF.Ceiling(maxY) + growHigh, 0, height);
        return new Rect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
