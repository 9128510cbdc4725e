/*
 * Flattens a canvas depth-first, parents before children, passing alpha, blocking and clip by
 * value so one branch can't affect its siblings.
 */
namespace Corvana.Engine;

/// <summary>Walks a canvas in sibling order, the order it is drawn in; ray casts walk the same list backwards.</summary>
internal static class UiTraversal
{
    public static void Collect(Canvas canvas, List<UiEntry> into) => Visit(canvas.Transform, 1f, true, null, into);

    private static void Visit(Transform t, float alpha, bool blocks, Rect? clip, List<UiEntry> into)
    {
        var o = t.SceneObject;
        // Returning here drops the whole subtree.
        if (!o.ActiveSelf || o.IsDestroyed) return;
        // Groups and masks are gathered before graphics are added, so they apply whatever the
        // component order.
        foreach (var c in o.Components)
        {
            switch (c)
            {
                // Must precede the general case: 0.5 under 0.5 gives 0.5 here, 0.25 there. The
                // clip is still inherited.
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
            }
        }
        foreach (var c in o.Components)
            if (c is Graphic { IsActiveAndEnabled: true } g) into.Add(new UiEntry(g, alpha, blocks, clip));
        foreach (var child in t.Children.ToArray()) Visit(child, alpha, blocks, clip, into);
    }
}
