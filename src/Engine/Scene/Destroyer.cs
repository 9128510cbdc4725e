/*
 * Collects destruction requests and carries them out on Flush, while DestroyObject and
 * DestroyComponent also serve direct calls that must take effect at once. Both disable an enabled
 * behaviour first, so OnDisable precedes OnDestroy, and mark a component destroyed before calling
 * OnDestroy. The IsDestroyed checks absorb repeats: with parent and child both queued in that
 * order, the parent's turn destroys the child and the child's own turn returns.
 */
namespace Corvana.Engine;

/// <summary>Deferred destruction: requests collect during the frame and run at its end, children first.</summary>
internal sealed class Destroyer(World world)
{
    private readonly List<EngineObject> _pending = new();

    public void Enqueue(EngineObject target)
    {
        if (!_pending.Contains(target)) _pending.Add(target);
    }

    public void Flush()
    {
        // OnDestroy may ask for more destruction; keep going until the queue is empty.
        while (_pending.Count > 0)
        {
            var batch = _pending.ToArray();
            _pending.Clear();
            foreach (var target in batch)
            {
                if (target is SceneObject o) DestroyObject(o);
                else if (target is Component c) DestroyComponent(c);
                else EngineObject.DestroyImmediate(target);
            }
        }
    }

    public void DestroyObject(SceneObject o)
    {
        if (o.IsDestroyed) return;
        foreach (var child in o.Transform.ChildList.ToArray()) DestroyObject(child.SceneObject);
        var components = o.Components.ToArray();
        // Behaviours are disabled before the loop below marks components destroyed, so OnDisable
        // can still use its siblings; child objects are already gone.
        foreach (var c in components)
            if (c is Behaviour { IsEnabledInWorld: true } b) world.Behaviours.Deactivate(b);
        foreach (var c in components)
        {
            // An earlier component's OnDestroy may have destroyed this one immediately.
            if (c.IsDestroyed) continue;
            c.IsDestroyed = true;
            if (c.Awoken && c is not Transform) c.InvokeOnDestroy();
        }
        o.Transform.Detach();
        o.IsDestroyed = true;
    }

    public void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour { IsEnabledInWorld: true } b) world.Behaviours.Deactivate(b);
        c.IsDestroyed = true;
        if (c.Awoken) c.InvokeOnDestroy();
        c.SceneObject.RemoveComponent(c);
    }
}
