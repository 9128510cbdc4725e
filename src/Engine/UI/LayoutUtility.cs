/*
 * Answers size questions about one object by polling the active layout elements among its
 * components. The public getters all go through Get, which uses Value to pick the property for the
 * size and axis (0 width, 1 height) and settles differing answers by priority.
 */
namespace Corvana.Engine;

/// <summary>The minimum, preferred and flexible sizes of an object, from all its layout elements.</summary>
public static class LayoutUtility
{
    // Which size is asked; a closure per question would be garbage on every layout pass.
    private enum Size { Min, Preferred, Flexible }

    public static float GetMinSize(RectTransform rect, int axis) => Get(rect, Size.Min, axis);

    public static float GetPreferredSize(RectTransform rect, int axis) =>
        MathF.Max(GetMinSize(rect, axis), Get(rect, Size.Preferred, axis));

    public static float GetFlexibleSize(RectTransform rect, int axis) => Get(rect, Size.Flexible, axis);

    /// <summary>
    /// One active element that asks to be ignored is enough for LayoutGroup to leave the child out.
    /// </summary>
    internal static bool IgnoresLayout(RectTransform rect)
    {
        var components = rect.SceneObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is LayoutElement { IsActiveAndEnabled: true, IgnoreLayout: true }) return true;
        return false;
    }

    private static float Value(ILayoutElement e, Size size, int axis) => size switch
    {
        Size.Min => axis == 0 ? e.MinWidth : e.MinHeight,
        Size.Preferred => axis == 0 ? e.PreferredWidth : e.PreferredHeight,
        _ => axis == 0 ? e.FlexibleWidth : e.FlexibleHeight,
    };

    private static float Get(RectTransform rect, Size size, int axis)
    {
        // Stays 0 when no element has an opinion.
        var best = 0f;
        var priority = int.MinValue;
        var components = rect.SceneObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is not ILayoutElement e || c is Behaviour { IsActiveAndEnabled: false }) continue;
            var v = Value(e, size, axis);
            // Skipped before priorities are compared, so a high-priority element without an
            // opinion doesn't hide a lower one.
            if (v < 0) continue;
            // Priority beats size: 30 at priority 1 wins over 50 at priority 0, while equals keep
            // the larger.
            if (e.LayoutPriority > priority) { priority = e.LayoutPriority; best = v; }
            else if (e.LayoutPriority == priority) best = MathF.Max(best, v);
        }
        return best;
    }
}
