namespace Corvana.Engine;

/// <summary>One layout pass over a subtree: every controller sets widths (parents first), then every one sets heights.</summary>
public static class LayoutRebuilder
{
    // A pass runs every frame: its lists are kept per thread and reused (a controller may start a nested pass).
    [ThreadStatic] private static Stack<List<ILayoutController>>? _free;

    public static void Rebuild(RectTransform root)
    {
        var free = _free ??= new Stack<List<ILayoutController>>();
        var controllers = free.Count > 0 ? free.Pop() : new List<ILayoutController>();
        try
        {
            Collect(root, controllers);
            for (var i = 0; i < controllers.Count; i++)
            {
                try { controllers[i].SetLayoutHorizontal(); }
                catch (Exception e) { Log.Exception(e, controllers[i] as EngineObject); }
            }
            for (var i = 0; i < controllers.Count; i++)
            {
                try { controllers[i].SetLayoutVertical(); }
                catch (Exception e) { Log.Exception(e, controllers[i] as EngineObject); }
            }
        }
        finally
        {
            controllers.Clear();
            free.Push(controllers);
        }
    }

    // Self controllers of an object before its other controllers, then the children.
    private static void Collect(Transform t, List<ILayoutController> into)
    {
        var o = t.SceneObject;
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var components = o.ComponentList;
        for (var pass = 0; pass < 2; pass++)
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not ILayoutController c || (c is Behaviour b && !b.IsActiveAndEnabled)) continue;
                if ((c is ILayoutSelfController) == (pass == 0)) into.Add(c);
            }
        var children = t.ChildList;
        for (var i = 0; i < children.Count; i++) Collect(children[i], into);
    }
}
