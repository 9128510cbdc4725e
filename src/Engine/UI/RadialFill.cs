/*
 * Draws a partial turn of a rectangle as triangles around its centre. Add turns origin and amount
 * into a start angle and a signed sweep, Angles splits the sweep at the corners, and Edge and UvAt
 * give each angle its point and texture position.
 */
using System.Numerics;

namespace Corvana.Engine;

/// <summary>A pie of a rectangle: a fan from the centre to the edge, sweeping a share of the full turn.</summary>
internal static class RadialFill
{
    public static void Add(UiMeshBuilder mesh, Rect rect, Rect uv, float amount, int origin, bool clockwise, Color color)
    {
        var center = rect.Center;
        var half = rect.Size / 2f;
        if (half.X <= 0 || half.Y <= 0) return;
        // Degrees run counterclockwise from the right with y up, so these are right, top and left,
        // with bottom as the default.
        var start = origin switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => -90f };
        // A clockwise turn therefore has a negative sweep.
        var sweep = 360f * Math.Clamp(amount, 0f, 1f) * (clockwise ? -1f : 1f);
        var angles = Angles(start, sweep, half);
        var uvCenter = UvAt(center, rect, uv);
        for (var i = 0; i + 1 < angles.Count; i++)
        {
            var a = Edge(center, half, angles[i]);
            var b = Edge(center, half, angles[i + 1]);
            mesh.Triangle(center, uvCenter, a, UvAt(a, rect, uv), b, UvAt(b, rect, uv), color);
        }
    }

    /// <summary>Start, every corner passed on the way, and end, in sweep order: between them the edge is straight.</summary>
    private static List<float> Angles(float start, float sweep, Vector2 half)
    {
        var corner = MathF.Atan2(half.Y, half.X) * MathUtil.Rad2Deg;
        float[] corners = [corner, 180f - corner, 180f + corner, 360f - corner];
        var end = start + sweep;
        var (lo, hi) = sweep >= 0 ? (start, end) : (end, start);
        var list = new List<float>();
        // Angles can lie between -450 and 540, so the corners are repeated over several turns.
        // Half a clockwise turn of a square from the bottom gives -90, -135, -225, -270.
        for (var turn = -2; turn <= 2; turn++)
            foreach (var c in corners)
            {
                var a = c + turn * 360f;
                if (a > lo && a < hi) list.Add(a);
            }
        list.Sort();
        if (sweep < 0) list.Reverse();
        list.Insert(0, start);
        list.Add(end);
        return list;
    }

    private static Vector2 Edge(Vector2 center, Vector2 half, float degrees)
    {
        var r = degrees * MathUtil.Deg2Rad;
        var d = new Vector2(MathF.Cos(r), MathF.Sin(r));
        // Scales the direction until it meets the nearer side; a component close to zero gets a
        // huge distance, so the other side decides.
        var tx = MathF.Abs(d.X) > 1e-6f ? half.X / MathF.Abs(d.X) : float.MaxValue;
        var ty = MathF.Abs(d.Y) > 1e-6f ? half.Y / MathF.Abs(d.Y) : float.MaxValue;
        return center + d * MathF.Min(tx, ty);
    }

    /// <summary>
    /// The v axis is flipped because it runs down while y runs up.
    /// </summary>
    private static Vector2 UvAt(Vector2 p, Rect rect, Rect uv) =>
        new(uv.X + (p.X - rect.X) / rect.Width * uv.Width, uv.YMax - (p.Y - rect.Y) / rect.Height * uv.Height);
}
