using System.Numerics;

namespace Corvana.Tracking.Core;

/// <summary>The four corners of a target in image pixels, clockwise from the target's top left.</summary>
public readonly record struct TargetQuad(Vector2 TopLeft, Vector2 TopRight, Vector2 BottomRight, Vector2 BottomLeft)
{
    public Vector2 this[int index] => index switch
    {
        0 => TopLeft,
        1 => TopRight,
        2 => BottomRight,
        3 => BottomLeft,
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    public Vector2 Center => (TopLeft + TopRight + BottomRight + BottomLeft) / 4f;

    public static TargetQuad FromCorners(ReadOnlySpan<Vector2> c) => new(c[0], c[1], c[2], c[3]);
}
