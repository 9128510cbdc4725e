using System.Numerics;

namespace Corvana.Engine;

/// <summary>
/// The pixels of a viewport that boxes (local bounds under a local-to-world matrix) can cover once projected,
/// as a rectangle in framebuffer pixels from the bottom-left. Used to keep a clear to where a pass draws.
/// </summary>
public static class ScreenBox
{
    /// <summary>Antialiasing and multisampling reach a little past the projected edge.</summary>
    public const int Margin = 2;

    /// <summary>
    /// Null when no box reaches the viewport; the whole viewport when a box reaches behind the eye, where a
    /// projection says nothing about its extent.
    /// </summary>
    public static (int X, int Y, int Width, int Height)? Of(ReadOnlySpan<(Vector3 Min, Vector3 Max, Matrix4x4 LocalToWorld)> boxes,
        Matrix4x4 viewProjection, (int X, int Y, int Width, int Height) viewport)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var (min, max, localToWorld) in boxes)
        {
            var toClip = localToWorld * viewProjection;
            for (var corner = 0; corner < 8; corner++)
            {
                var p = new Vector3((corner & 1) == 0 ? min.X : max.X, (corner & 2) == 0 ? min.Y : max.Y, (corner & 4) == 0 ? min.Z : max.Z);
                var clip = Vector4.Transform(new Vector4(p, 1), toClip);
                if (clip.W <= 1e-6f) return viewport;
                float x = clip.X / clip.W, y = clip.Y / clip.W;
                minX = MathF.Min(minX, x);
                minY = MathF.Min(minY, y);
                maxX = MathF.Max(maxX, x);
                maxY = MathF.Max(maxY, y);
            }
        }
        if (minX > maxX) return null;
        int x0 = Math.Max(viewport.X, (int)MathF.Floor(viewport.X + (minX * 0.5f + 0.5f) * viewport.Width) - Margin);
        int y0 = Math.Max(viewport.Y, (int)MathF.Floor(viewport.Y + (minY * 0.5f + 0.5f) * viewport.Height) - Margin);
        int x1 = Math.Min(viewport.X + viewport.Width, (int)MathF.Ceiling(viewport.X + (maxX * 0.5f + 0.5f) * viewport.Width) + Margin);
        int y1 = Math.Min(viewport.Y + viewport.Height, (int)MathF.Ceiling(viewport.Y + (maxY * 0.5f + 0.5f) * viewport.Height) + Margin);
        return x1 <= x0 || y1 <= y0 ? null : (x0, y0, x1 - x0, y1 - y0);
    }
}
