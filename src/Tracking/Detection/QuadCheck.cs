/*
 * Walks once round the projected corners testing each side and the turn that follows it, then
 * applies limits on side ratio and area to the whole outline.
 */
using System.Numerics;

namespace Corvana.Tracking.Detection;

/// <summary>
/// Rejects homographies whose projected target cannot be a real print: folded, inside-out, needle-thin,
/// tiny, or absurdly large.
/// </summary>
internal static class QuadCheck
{
    private const float MinSide = 12f;
    private const float MinArea = 400f;
    private const float MaxSideRatio = 8f;
    /// <summary>
    /// Sine of the sharpest accepted corner: 0.2 is about 11.5 degrees, and corners flatter than
    /// about 168.5 degrees fail too.
    /// </summary>
    private const float MinSinAngle = 0.2f;

    public static bool IsSane(ReadOnlySpan<Vector2> q, int frameWidth, int frameHeight)
    {
        float sign = 0, minSide = float.MaxValue, maxSide = 0;
        for (int i = 0; i < 4; i++)
        {
            var a = q[i];
            var b = q[(i + 1) & 3];
            var c = q[(i + 2) & 3];
            if (!float.IsFinite(a.X) || !float.IsFinite(a.Y))
                return false;
            var e1 = b - a;
            var e2 = c - b;
            // The cross product's size is l1 * l2 * sin(angle), so the angle test below needs no
            // division.
            float cross = e1.X * e2.Y - e1.Y * e2.X;
            float l1 = e1.Length(), l2 = e2.Length();
            if (l1 < MinSide)
                return false;
            // The first corner sets the turning direction and the others must match it, so a
            // bow-tie outline fails.
            if (sign == 0)
                sign = MathF.Sign(cross);
            if (MathF.Sign(cross) != sign || MathF.Abs(cross) < MinSinAngle * l1 * l2)
                return false;
            minSide = MathF.Min(minSide, l1);
            maxSide = MathF.Max(maxSide, l1);
        }
        // Clockwise in image coordinates (y down) means positive cross products: the print is not mirrored.
        if (sign <= 0 || maxSide / minSide > MaxSideRatio)
            return false;
        float area = Area(q);
        // The upper limit is 16 frame areas, 4,915,200 square pixels at 640 x 480, so a close
        // print that overflows the view can still pass.
        return area >= MinArea && area <= 16f * frameWidth * frameHeight;
    }

    public static float Area(ReadOnlySpan<Vector2> q)
    {
        float s = 0;
        for (int i = 0; i < 4; i++)
        {
            var a = q[i];
            var b = q[(i + 1) & 3];
            s += a.X * b.Y - b.X * a.Y;
        }
        return MathF.Abs(s) / 2f;
    }
}
