using System.Numerics;
using Corvana.Engine;

namespace Corvana.Experience.Hotspots;

/// <summary>
/// Where hotspot labels may sit on the screen (y down): between the runtime screen's top bar and the
/// row of the Tovi and Pulse buttons above its toolbar, inside the window's sides, less what the
/// subtitle box covers while it shows; and how labels that overlap are pushed apart.
/// </summary>
public static class HotspotLayout
{
    /// <summary>The window's top band (the title strip above the runtime screen), as a share of its height.</summary>
    public const float TopBandShare = 0.04f;
    /// <summary>Canvas units under that band taken by the Back and Info buttons, with a margin.</summary>
    public const float TopBar = 70f;
    /// <summary>Canvas units above the window's bottom taken by the toolbar and the Tovi and Pulse buttons, with a margin.</summary>
    public const float BottomBar = 202f;
    public const float Side = 8f;
    /// <summary>Space kept between two labels, in canvas units.</summary>
    public const float Gap = 4f;

    public static Rect FreeArea(float width, float height, float scale)
    {
        var top = height * TopBandShare + TopBar * scale;
        var bottom = height - BottomBar * scale;
        return Rect.FromMinMax(new Vector2(Side * scale, top), new Vector2(width - Side * scale, MathF.Max(top, bottom)));
    }

    /// <summary>
    /// The area less a piece of the screen that labels keep out of: the larger of the parts above and
    /// below it, <paramref name="gap"/> away. A piece beside or outside the area leaves it whole.
    /// </summary>
    public static Rect Without(Rect area, Rect keepOut, float gap)
    {
        var overlaps = keepOut.X < area.XMax && area.X < keepOut.XMax && keepOut.Y < area.YMax && area.Y < keepOut.YMax;
        if (!overlaps || keepOut.Width <= 0f || keepOut.Height <= 0f) return area;
        var above = keepOut.Y - gap - area.Y;
        var below = area.YMax - keepOut.YMax - gap;
        return above >= below
            ? Rect.FromMinMax(area.Min, new Vector2(area.XMax, MathF.Max(area.Y, keepOut.Y - gap)))
            : Rect.FromMinMax(new Vector2(area.X, MathF.Min(area.YMax, keepOut.YMax + gap)), area.Max);
    }

    /// <summary>The area with <paramref name="sides"/> taken off left and right (down to its middle line).</summary>
    public static Rect Inset(Rect area, float sides)
    {
        var d = Math.Clamp(sides, 0f, area.Width / 2f);
        return Rect.FromMinMax(new Vector2(area.X + d, area.Y), new Vector2(area.XMax - d, area.YMax));
    }

    /// <summary>The box moved the least to lie inside the area (centred on it where it is larger).</summary>
    public static Rect Clamp(Rect box, Rect area) =>
        box with { X = ClampAxis(box.X, box.Width, area.X, area.XMax), Y = ClampAxis(box.Y, box.Height, area.Y, area.YMax) };

    /// <summary>
    /// Pushes overlapping boxes apart vertically (the upper one up, the lower one down), keeping all
    /// inside the area; a few passes settle chains of three or more.
    /// </summary>
    public static void Separate(Span<Rect> boxes, Rect area, float gap)
    {
        for (var i = 0; i < boxes.Length; i++) boxes[i] = Clamp(boxes[i], area);
        for (var pass = 0; pass < 12; pass++)
        {
            var moved = false;
            for (var i = 0; i < boxes.Length; i++)
                for (var j = i + 1; j < boxes.Length; j++)
                    moved |= PushApart(ref boxes[i], ref boxes[j], area, gap);
            if (!moved) return;
        }
    }

    private static bool PushApart(ref Rect a, ref Rect b, Rect area, float gap)
    {
        var overlapX = MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X);
        var overlapY = MathF.Min(a.YMax, b.YMax) + gap - MathF.Max(a.Y, b.Y);
        if (overlapX <= 0f || overlapY <= 0f) return false;
        var aUpper = a.Center.Y < b.Center.Y || (a.Center.Y == b.Center.Y && a.Center.X <= b.Center.X);
        ref var upper = ref aUpper ? ref a : ref b;
        ref var lower = ref aUpper ? ref b : ref a;
        var need = MathF.Min(upper.YMax, lower.YMax) + gap - lower.Y;
        // Halves each way; against an edge of the area the other box takes the rest.
        var up = MathF.Min(need / 2f, upper.Y - area.Y);
        var down = MathF.Min(need - up, area.YMax - lower.YMax);
        up = MathF.Min(need - down, upper.Y - area.Y);
        if (up <= 0f && down <= 0f) return false;
        upper = upper with { Y = upper.Y - MathF.Max(0f, up) };
        lower = lower with { Y = lower.Y + MathF.Max(0f, down) };
        return true;
    }

    private static float ClampAxis(float min, float size, float lo, float hi) =>
        size >= hi - lo ? (lo + hi - size) / 2f : Math.Clamp(min, lo, hi - size);
}
