/*
 * Flattens a canvas's hierarchy depth first, each parent before its children, into entries
 * carrying the state inherited on the way down. That state passes by value, so a change in one
 * branch never reaches its siblings.
 */
namespace Corvana.Engine;

/// <summary>Walks a canvas in sibling order, the order it is drawn in; ray casts walk the same list backwards.</summary>
internal static class UiTraversal
{
    public static void Collect(Canvas canvas, List<UiEntry> into) => Visit(canvas.Transform, 1f, true, null, 0f, into);

    private static void Visit(Transform t, float alpha, bool blocks, Rect? clip, float shift, List<UiEntry> into)
    {
        var o = t.SceneObject;
        // Returning here drops the whole branch, so descendants need no check of their ancestors.
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var components = o.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                // Must precede the general case: with inherited alpha 0.5 and own 0.8, this gives
                // 0.8, the other 0.4.
                case CanvasGroup { Enabled: true } g when g.IgnoreParentGroups:
                    alpha = g.Alpha;
                    blocks = g.BlocksRaycasts;
                    break;
                case CanvasGroup { Enabled: true } g:
                    alpha *= g.Alpha;
                    blocks &= g.BlocksRaycasts;
                    break;
                case RectMask { IsActiveAndEnabled: true } m:
                    clip = UiSpace.Intersect(clip, m.ScreenArea);
                    break;
                case StereoShift { Enabled: true } s:
                    shift += s.Shift;
                    break;
            }
        }
        // A second pass, so groups, masks and shifts also affect graphics listed before them on
        // the same object.
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Graphic { IsActiveAndEnabled: true } g) into.Add(new UiEntry(g, alpha, blocks, clip, shift));
        var children = t.ChildList;
        for (var i = 0; i < children.Count; i++) Visit(children[i], alpha, blocks, clip, shift, into);
    }
}
