using System.Numerics;

namespace Corvana.Engine;

/// <summary>
/// A transform laid out inside its parent's rectangle by anchors, offsets, pivot and size delta.
/// Canvas space is y-up with the origin at the parent's bottom-left; drawing flips it.
/// </summary>
public sealed class RectTransform : Transform
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Size used when there is no parent rect: the screen, or what a canvas sets.</summary>
    public Vector2? RootSize { get; set; }

    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var delta = value - OffsetMin;
            SizeDelta -= delta;
            AnchoredPosition += delta * (Vector2.One - Pivot);
        }
    }

    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var delta = value - OffsetMax;
            SizeDelta += delta;
            AnchoredPosition += delta * Pivot;
        }
    }

    /// <summary>The rectangle in local space, relative to the pivot.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public Vector2 Size => (AnchorMax - AnchorMin) * ParentSize + SizeDelta;

    internal Vector2 ParentSize
    {
        get
        {
            if (Parent is RectTransform rect) return rect.Size;
            if (RootSize is { } size) return size;
            var screen = SceneObject.World.Screen;
            return new Vector2(screen.Width, screen.Height);
        }
    }

    public override Vector3 LocalPosition
    {
        get
        {
            var z = base.LocalPosition.Z;
            return new Vector3(PivotInParent() - ParentPivotOffset(), z);
        }
        set
        {
            var current = PivotInParent() - ParentPivotOffset();
            AnchoredPosition += new Vector2(value.X, value.Y) - current;
            base.LocalPosition = new Vector3(0, 0, value.Z);
        }
    }

    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var parent = (AnchorMax - AnchorMin) * ParentSize;
        SizeDelta = axis == RectAxis.Horizontal ? SizeDelta with { X = size - parent.X } : SizeDelta with { Y = size - parent.Y };
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = Rect;
        var m = LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.Y + r.Height, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.X + r.Width, r.Y + r.Height, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.X + r.Width, r.Y, 0), m);
    }

    private Vector2 PivotInParent()
    {
        var parentSize = ParentSize;
        var min = AnchorMin * parentSize;
        var max = AnchorMax * parentSize;
        return min + (max - min) * Pivot + AnchoredPosition;
    }

    private Vector2 ParentPivotOffset() =>
        Parent is RectTransform rect ? rect.Pivot * rect.Size : Vector2.Zero;
}
