/*
 * Merges the size opinions of an object's active layout elements into one number per axis, for
 * layout code to read.
 */
namespace Corvana.Engine;

/// <summary>The minimum, preferred and flexible sizes of an object, from all its layout elements.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis) =>
        Get(rect, e => axis == 0 ? e.MinWidth : e.MinHeight);

    /// <summary>
    /// Never less than the minimum, even when an element prefers a smaller size.
    /// </summary>
    public static float GetPreferredSize(RectTransform rect, int axis) =>
        MathF.Max(GetMinSize(rect, axis), Get(rect, e => axis == 0 ? e.PreferredWidth : e.PreferredHeight));

    public static float GetFlexibleSize(RectTransform rect, int axis) =>
        Get(rect, e => axis == 0 ? e.FlexibleWidth : e.FlexibleHeight);

    internal static bool IgnoresLayout(RectTransform rect) =>
        rect.SceneObject.GetComponents<LayoutElement>().Any(e => e.IsActiveAndEnabled && e.IgnoreLayout);

    private static float Get(RectTransform rect, Func<ILayoutElement, float> value)
    {
        var best = 0f;
        var priority = int.MinValue;
        foreach (var c in rect.SceneObject.Components)
        {
            if (c is not ILayoutElement e || c is Behaviour { IsActiveAndEnabled: false }) continue;
            var v = value(e);
            // A negative value is skipped before priorities are compared: a LayoutElement at
            // priority 1 left at -1 keeps a label's 120, while one set to 80 replaces it. Equal
            // priorities take the larger value, and no opinion gives 0.
            if (v < 0) continue;
            if (e.LayoutPriority > priority) { priority = e.LayoutPriority; best = v; }
            else if (e.LayoutPriority == priority) best = MathF.Max(best, v);
        }
        return best;
    }
}
