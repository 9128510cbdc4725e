using System.Numerics;

namespace Corvana.Engine;

/// <summary>Shared geometry of sliders and scroll bars: the axis and direction, and pointer positions as 0..1 along it.</summary>
internal static class SliderAxis
{
    public static int Axis(SliderDirection d) => d is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
    public static bool Reversed(SliderDirection d) => d is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    /// <summary>Where a screen point lies along the axis of <paramref name="area"/>, 0 at its start and 1 at its end (not clamped).</summary>
    public static float Along(RectTransform area, Vector2 screen, int axis)
    {
        var local = UiSpace.ScreenToLocal(area, screen);
        var r = area.Rect;
        return axis == 0
            ? (r.Width > 0 ? (local.X - r.X) / r.Width : 0f)
            : (r.Height > 0 ? (local.Y - r.Y) / r.Height : 0f);
    }

    /// <summary>Sets one axis of both anchors, the other axis spanning 0..1.</summary>
    public static void SetAnchors(RectTransform rect, int axis, float min, float max)
    {
        rect.AnchorMin = axis == 0 ? new Vector2(min, 0) : new Vector2(0, min);
        rect.AnchorMax = axis == 0 ? new Vector2(max, 1) : new Vector2(1, max);
    }
}
