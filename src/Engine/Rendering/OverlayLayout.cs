using System.Numerics;

namespace Corvana.Engine;

/// <summary>
/// Where the 2D overlay (canvases and other screen drawables) goes: across the window, or in
/// side-by-side stereo once in each eye's half, laid out at the size of one half so that each eye
/// sees the whole overlay at its own centre.
/// </summary>
public readonly record struct OverlayLayout(int Views, int Width, int Height)
{
    public static OverlayLayout Of(World world)
    {
        var screen = world.Screen;
        return world.XR.IsStereo ? new(2, Math.Max(1, screen.Width / 2), screen.Height) : new(1, screen.Width, screen.Height);
    }

    public Vector2 Centre => new(Width / 2f, Height / 2f);

    /// <summary>The window's left edge of one view.</summary>
    public int Left(int view) => view * Width;

    /// <summary>The eye a window point falls in (0 left, 1 right), or -1 across the window.</summary>
    public int ViewOf(Vector2 point) => Views <= 1 ? -1 : Math.Clamp((int)(point.X / Width), 0, Views - 1);

    /// <summary>A window point in overlay coordinates: a point in the right eye's half is where it falls in that eye.</summary>
    public Vector2 FromWindow(Vector2 point)
    {
        if (Views <= 1 || point.X < Width) return point;
        var view = Math.Min(Views - 1, (int)(point.X / Width));
        return point with { X = point.X - Left(view) };
    }
}
