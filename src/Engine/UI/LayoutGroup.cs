/*
 * Measures and places children one axis at a time, with axis 0 for width and 1 for height. Parents
 * and fitters read the group's own size through Totals, while a layout pass calls
 * SetLayoutHorizontal and then SetLayoutVertical, both of which run SetChildren. Across the
 * stacking direction each child is fitted on its own; along it the children share out the group's
 * size. Widths have to be set before heights, because a wrapped label's preferred height depends
 * on its current width.
 */
using System.Numerics;

namespace Corvana.Engine;

/// <summary>
/// Places the active children of its object in a row or a column: padding, spacing, alignment of
/// the block, and optionally the children's sizes (from their minimum, preferred and flexible sizes).
/// Children end up anchored to the group's top-left corner.
/// </summary>
public abstract class LayoutGroup : Behaviour, ILayoutController, ILayoutElement
{
    public RectOffset Padding { get; set; } = new();
    public float Spacing { get; set; }
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;
    public bool ChildControlWidth { get; set; } = true;
    public bool ChildControlHeight { get; set; } = true;
    public bool ChildForceExpandWidth { get; set; } = true;
    public bool ChildForceExpandHeight { get; set; } = true;

    protected abstract bool IsVertical { get; }

    /// <summary>
    /// Each read walks the children again, and a nested group repeats that for its own children.
    /// </summary>
    public float MinWidth => Totals(0).Min;
    public float PreferredWidth => Totals(0).Preferred;
    public float FlexibleWidth => Totals(0).Flexible;
    public float MinHeight => Totals(1).Min;
    public float PreferredHeight => Totals(1).Preferred;
    public float FlexibleHeight => Totals(1).Flexible;
    public int LayoutPriority => 0;

    public void SetLayoutHorizontal() => SetChildren(0);
    public void SetLayoutVertical() => SetChildren(1);

    /// <summary>
    /// A plain cast, so the group's object must have a RectTransform.
    /// </summary>
    private RectTransform Rect => (RectTransform)Transform;

    // Layout runs every frame: the child lists are kept, one for the totals and one for placing (which asks for the totals).
    private readonly List<RectTransform> _totalsChildren = new();
    private readonly List<RectTransform> _placedChildren = new();

    /// <summary>
    /// Refills the list it is given, so a result holds only until the next call with that list.
    /// </summary>
    private List<RectTransform> Children(List<RectTransform> into)
    {
        into.Clear();
        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
            if (children[i] is RectTransform c && c.SceneObject.ActiveSelf && !c.SceneObject.IsDestroyed && !LayoutUtility.IgnoresLayout(c))
                into.Add(c);
        return into;
    }

    private float PaddingOn(int axis) => axis == 0 ? Padding.Horizontal : Padding.Vertical;
    /// <summary>
    /// True when the axis runs across the stacking direction: height for a row, width for a column.
    /// </summary>
    private bool AlongOtherAxis(int axis) => IsVertical ^ (axis == 1);

    private (float Min, float Preferred, float Flexible) ChildSizes(RectTransform child, int axis)
    {
        var control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        var expand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        float min, preferred, flexible;
        if (control)
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        else
        {
            // A child whose size isn't controlled counts with its current size as both minimum and
            // preferred, so it is never planned smaller.
            min = preferred = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
            flexible = 0;
        }
        // Applies to uncontrolled children too: their slot grows, though Place leaves their size
        // alone.
        if (expand) flexible = MathF.Max(flexible, 1);
        return (min, preferred, flexible);
    }

    private (float Min, float Preferred, float Flexible) Totals(int axis)
    {
        var padding = PaddingOn(axis);
        float min = padding, preferred = padding, flexible = 0;
        var children = Children(_totalsChildren);
        var other = AlongOtherAxis(axis);
        foreach (var child in children)
        {
            var s = ChildSizes(child, axis);
            if (other)
            {
                // Across the stack the largest child decides, not the sum.
                min = MathF.Max(s.Min + padding, min);
                preferred = MathF.Max(s.Preferred + padding, preferred);
                flexible = MathF.Max(s.Flexible, flexible);
            }
            else
            {
                min += s.Min + Spacing;
                preferred += s.Preferred + Spacing;
                flexible += s.Flexible;
            }
        }
        // The loop adds a gap after each child, one too many. In a row with 10 padding, 5 spacing
        // and children of 30 and 40, preferred is 10 + 35 + 45 - 5 = 85. An empty group stays at
        // its padding.
        if (!other && children.Count > 0)
        {
            min -= Spacing;
            preferred -= Spacing;
        }
        return (min, MathF.Max(min, preferred), flexible);
    }

    /// <summary>
    /// Reads the enum's number as a 3 by 3 grid, so the order of TextAnchor matters: 5 gives column
    /// 2 (1.0) and row 1 (0.5).
    /// </summary>
    private float Alignment(int axis) => axis == 0 ? (int)ChildAlignment % 3 * 0.5f : (int)ChildAlignment / 3 * 0.5f;

    private float StartOffset(int axis, float requiredWithoutPadding)
    {
        var size = axis == 0 ? Rect.Rect.Width : Rect.Rect.Height;
        // With size 200, padding 10 on both sides and 100 required, the surplus is 80, and
        // centring starts at 10 + 40 = 50. A negative surplus shifts the block back past the
        // padding.
        var surplus = size - (requiredWithoutPadding + PaddingOn(axis));
        return (axis == 0 ? Padding.Left : Padding.Top) + surplus * Alignment(axis);
    }

    private void SetChildren(int axis)
    {
        var size = axis == 0 ? Rect.Rect.Width : Rect.Rect.Height;
        var control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        var children = Children(_placedChildren);
        if (AlongOtherAxis(axis))
        {
            var inner = size - PaddingOn(axis);
            foreach (var child in children)
            {
                var s = ChildSizes(child, axis);
                // With 80 inside the padding, a child of minimum 20 and preferred 50 gets 50, or
                // the full 80 if it is flexible.
                var required = Math.Clamp(inner, s.Min, s.Flexible > 0 ? size : s.Preferred);
                var start = StartOffset(axis, required);
                if (control) Place(child, axis, start, required);
                else Place(child, axis, start + (required - Current(child, axis)) * Alignment(axis), null);
            }
            return;
        }
        var totals = Totals(axis);
        var pos = axis == 0 ? Padding.Left : Padding.Top;
        var flexibleMultiplier = 0f;
        var surplus = size - totals.Preferred;
        if (surplus > 0)
        {
            // Room beyond the preferred sizes either shifts the whole block by its alignment or,
            // if a child is flexible, is shared by weight: 60 over weights 1 and 2 gives 20 and
            // 40.
            if (totals.Flexible == 0) pos = StartOffset(axis, totals.Preferred - PaddingOn(axis));
            else flexibleMultiplier = surplus / totals.Flexible;
        }
        // When space is short, children shrink from preferred towards minimum together: totals of
        // 100 and 200 in a size of 150 give 0.5. Equal totals would divide by zero, hence the
        // check.
        var lerp = totals.Min != totals.Preferred ? Math.Clamp((size - totals.Min) / (totals.Preferred - totals.Min), 0f, 1f) : 0f;
        foreach (var child in children)
        {
            var s = ChildSizes(child, axis);
            var childSize = s.Min + (s.Preferred - s.Min) * lerp + s.Flexible * flexibleMultiplier;
            if (control) Place(child, axis, pos, childSize);
            else Place(child, axis, pos + (childSize - Current(child, axis)) * Alignment(axis), null);
            // Advances by the planned slot, even where an uncontrolled child is smaller or larger
            // than it.
            pos += childSize + Spacing;
        }
    }

    private static float Current(RectTransform child, int axis) => axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;

    /// <summary>Anchors the child to the top-left corner and puts it <paramref name="pos"/> in from the left (x) or the top (y).</summary>
    private static void Place(RectTransform child, int axis, float pos, float? size)
    {
        child.AnchorMin = new Vector2(0, 1);
        child.AnchorMax = new Vector2(0, 1);
        var sizeDelta = child.SizeDelta;
        if (size is { } s) sizeDelta = axis == 0 ? sizeDelta with { X = s } : sizeDelta with { Y = s };
        child.SizeDelta = sizeDelta;
        var along = axis == 0 ? sizeDelta.X : sizeDelta.Y;
        var anchored = child.AnchoredPosition;
        // The position refers to the pivot: 10 in with length 40 and pivot 0.5 gives X 30 or Y
        // -30, negative since y runs up from the top anchor.
        child.AnchoredPosition = axis == 0
            ? anchored with { X = pos + along * child.Pivot.X }
            : anchored with { Y = -pos - along * (1f - child.Pivot.Y) };
    }
}
