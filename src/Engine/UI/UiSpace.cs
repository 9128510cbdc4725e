using System.Numerics;

namespace Corvana.Engine;

/// <summary>
/// The one place where screen coordinates (window pixels, origin top-left, y down) meet canvas world
/// coordinates (the same pixels, origin bottom-left, y up).
/// </summary>
public static class UiSpace
{
    public static Vector2 ScreenToCanvas(Vector2 screen, float screenHeight) => new(screen.X, screenHeight - screen.Y);

    public static Vector2 CanvasToScreen(Vector2 canvas, float screenHeight) => new(canvas.X, screenHeight - canvas.Y);

    /// <summary>A point in a rect transform's local space (pivot-relative, y up) from a screen point.</summary>
    public static Vector2 ScreenToLocal(RectTransform rect, Vector2 screen)
    {
        var world = ScreenToCanvas(screen, rect.SceneObject.World.Screen.Height);
        var local = Vector3.Transform(new Vector3(world, 0), rect.WorldToLocalMatrix);
        return new Vector2(local.X, local.Y);
    }

    /// <summary>The screen rectangle (y down) that a rect transform covers, as the box around its corners.</summary>
    public static Rect ScreenRect(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var h = rect.SceneObject.World.Screen.Height;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var s = CanvasToScreen(new Vector2(c.X, c.Y), h);
            min = Vector2.Min(min, s);
            max = Vector2.Max(max, s);
        }
        return Rect.FromMinMax(min, max);
    }

    public static bool Contains(RectTransform rect, Vector2 screen) => Contains(rect.Rect, ScreenToLocal(rect, screen));

    internal static bool Contains(Rect r, Vector2 p) => p.X >= r.X && p.X <= r.XMax && p.Y >= r.Y && p.Y <= r.YMax;

    internal static Rect? Intersect(Rect? a, Rect b)
    {
        if (a is not { } r) return b;
        var min = Vector2.Max(r.Min, b.Min);
        var max = Vector2.Max(min, Vector2.Min(r.Max, b.Max));
        return Rect.FromMinMax(min, max);
    }
}
