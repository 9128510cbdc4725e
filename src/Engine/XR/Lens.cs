using System.Numerics;

namespace Corvana.Engine;

/// <summary>
/// The headset's lens pass on one eye's picture, in fractions of the eye (0..1, y down): each point of
/// the eye's view shows the picture at a point pushed out from the centre by a barrel distortion
/// scaled so that the middles of the edges stay put. The lens shader computes <see cref="Source"/> per
/// pixel; <see cref="Seen"/> goes the other way, for what is laid over the picture.
/// </summary>
public static class Lens
{
    /// <summary>The scale that keeps the middles of the edges in place.</summary>
    public static float Scale(Vector2 k) => 1f / (1f + k.X + k.Y);

    /// <summary>The point of the picture shown at <paramref name="seen"/> in the eye's view.</summary>
    public static Vector2 Source(Vector2 seen, Vector2 k)
    {
        var d = seen - new Vector2(0.5f);
        return new Vector2(0.5f) + d * Stretch(4f * d.LengthSquared(), k);
    }

    /// <summary>Where the picture's point <paramref name="source"/> shows in the eye's view.</summary>
    public static Vector2 Seen(Vector2 source, Vector2 k)
    {
        var q = source - new Vector2(0.5f);
        var target = q.Length();
        if (target < 1e-9f) return source;
        // Newton on the distance from the centre: rho * Stretch(4 rho^2) = |q|.
        var rho = target;
        var scale = Scale(k);
        for (var i = 0; i < 12; i++)
        {
            var r2 = 4f * rho * rho;
            var f = rho * Stretch(r2, k) - target;
            var slope = (1f + 3f * k.X * r2 + 5f * k.Y * r2 * r2) * scale;
            if (slope <= 1e-6f) break;
            var next = rho - f / slope;
            if (MathF.Abs(next - rho) < 1e-7f) { rho = next; break; }
            rho = MathF.Max(0f, next);
        }
        return new Vector2(0.5f) + q * (rho / target);
    }

    private static float Stretch(float r2, Vector2 k) => (1f + k.X * r2 + k.Y * r2 * r2) * Scale(k);
}
