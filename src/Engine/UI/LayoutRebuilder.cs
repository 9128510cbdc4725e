/*
 * Collects the active layout controllers below a root, parents before children, and runs their two
 * steps in turn. The list is built once, so both passes visit the same controllers in the same
 * order.
 */
namespace Corvana.Engine;

/// <summary>One layout pass over a subtree: every controller sets widths (parents first), then every one sets heights.</summary>
public static class LayoutRebuilder
{
    public static void Rebuild(RectTransform root)
    {
        var controllers = new List<ILayoutController>();
        Collect(root, controllers);
        if (controllers.Count == 0) return;
        foreach (var c in controllers) Guard(c, c.SetLayoutHorizontal);
        foreach (var c in controllers) Guard(c, c.SetLayoutVertical);
    }

    private static void Collect(Transform t, List<ILayoutController> into)
    {
        var o = t.SceneObject;
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var own = o.Components.OfType<ILayoutController>().Where(c => c is not Behaviour b || b.IsActiveAndEnabled).ToList();
        // Self controllers go first, so others on the same object work from the size they set.
        into.AddRange(own.OfType<ILayoutSelfController>());
        into.AddRange(own.Where(c => c is not ILayoutSelfController));
        foreach (var child in t.Children) Collect(child, into);
    }

    private static void Guard(ILayoutController c, Action step)
    {
        // An exception is logged and the remaining controllers still run.
        try { step(); }
        catch (Exception e) { Log.Exception(e, c as EngineObject); }
    }
}
