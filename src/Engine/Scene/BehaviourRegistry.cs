/*
 * Keeps the enabled behaviours in one ordered list and drives their callbacks. Activation changes
 * come in through AwakeAdded, Propagate or a behaviour's Enabled setter and end in Activate or
 * Deactivate, which update the list, its index and the start queue together. RunStarts then drains
 * the queue, and the two update passes call only behaviours that are both enabled and started.
 * Callbacks may re-enter this code at nearly any point, so passes use slots that don't shift, or
 * copies. Compact moves slots, so it must run outside those passes.
 */
using System.Buffers;

namespace Corvana.Engine;

/// <summary>Runs the lifecycle: Awake/OnEnable/OnDisable on activation changes, Start, Update and LateUpdate.</summary>
internal sealed class BehaviourRegistry(World world)
{
    // Enabled behaviours in the order they were enabled; disabled ones leave a hole until compaction.
    private readonly List<Behaviour?> _active = new();
    /// <summary>
    /// Slot of each enabled behaviour in _active. Holes have no entry, so its count is the number
    /// enabled.
    /// </summary>
    private readonly Dictionary<Behaviour, int> _index = new(ReferenceEqualityComparer.Instance);
    private readonly Queue<Behaviour> _startQueue = new();

    public int ActiveCount => _index.Count;

    /// <summary>A component just added to an object: Awake and OnEnable now if the object is active.</summary>
    public void AwakeAdded(Component component)
    {
        if (!component.SceneObject.ActiveInHierarchy) return;
        WakeAndEnable(component);
    }

    public void Propagate(SceneObject root, bool active)
    {
        // Walked over copies, as a callback may add or remove components and children; the copies are
        // rented, since animations and flip-books switch objects every few frames.
        int count = root.Components.Count;
        var components = Snapshot(root.Components);
        try
        {
            for (var i = 0; i < count; i++)
            {
                var component = components[i];
                if (component.IsDestroyed) continue;
                if (active)
                {
                    if (!root.ActiveInHierarchy) return; // an Awake switched the object off again
                    WakeAndEnable(component);
                }
                else if (component is Behaviour b && b.IsEnabledInWorld) Deactivate(b);
            }
        }
        finally { ArrayPool<Component>.Shared.Return(components, clearArray: true); }
        // Children switched off themselves are skipped with their whole subtree, since a change
        // above them doesn't alter their state.
        count = root.Transform.ChildList.Count;
        var children = Snapshot(root.Transform.ChildList);
        try
        {
            for (var i = 0; i < count; i++)
                if (children[i].SceneObject.ActiveSelf && !children[i].SceneObject.IsDestroyed) Propagate(children[i].SceneObject, active);
        }
        finally { ArrayPool<Transform>.Shared.Return(children, clearArray: true); }
    }

    /// <summary>
    /// The rented array may be longer than the list, so callers must keep their own count and
    /// return the array when done.
    /// </summary>
    private static T[] Snapshot<T>(IReadOnlyList<T> list)
    {
        var copy = ArrayPool<T>.Shared.Rent(list.Count);
        for (var i = 0; i < list.Count; i++) copy[i] = list[i];
        return copy;
    }

    private void WakeAndEnable(Component component)
    {
        if (!component.Awoken) component.InvokeAwake();
        // Checked after Awake, which may have disabled, destroyed or already activated the
        // behaviour.
        if (component is Behaviour b && b.Enabled && !b.IsEnabledInWorld && !b.IsDestroyed && b.SceneObject.ActiveInHierarchy)
            Activate(b);
    }

    public void Activate(Behaviour b)
    {
        if (b.IsEnabledInWorld || b.IsDestroyed) return;
        if (!b.Awoken) b.InvokeAwake();
        // Set before OnEnable runs, so a callback that disables the behaviour reaches Deactivate
        // properly and one that starts a routine is accepted.
        b.IsEnabledInWorld = true;
        if (b is ScreenDrawable) world.Draw.OrderChanged();
        _index[b] = _active.Count;
        _active.Add(b);
        // PendingStart keeps a behaviour switched off and on before its Start from being queued
        // twice.
        if (!b.Started && !b.PendingStart)
        {
            b.PendingStart = true;
            _startQueue.Enqueue(b);
        }
        b.InvokeOnEnable();
    }

    public void Deactivate(Behaviour b)
    {
        if (!b.IsEnabledInWorld) return;
        b.IsEnabledInWorld = false;
        if (b is ScreenDrawable) world.Draw.OrderChanged();
        // Emptied rather than removed: a pass standing at slot 2 would skip a behaviour if slot 1
        // closed up.
        if (_index.Remove(b, out var i)) _active[i] = null;
        world.Routines.StopAll(b);
        b.InvokeOnDisable();
    }

    /// <summary>Start for every behaviour enabled before this point; ones enabled during Update start next frame.</summary>
    public void RunStarts()
    {
        // Runs until the queue is empty, so a behaviour enabled by another's Start is started in
        // this same call.
        while (_startQueue.TryDequeue(out var b))
        {
            b.PendingStart = false;
            if (b.Started || b.IsDestroyed) continue;
            if (!b.IsEnabledInWorld) continue; // queued again when re-enabled
            b.Started = true;
            b.InvokeStart();
        }
    }

    public void RunUpdate()
    {
        // Fixed up front: behaviours enabled during the pass are appended past it and not visited.
        var count = _active.Count;
        for (var i = 0; i < count; i++)
        {
            var b = _active[i];
            if (b is not { IsEnabledInWorld: true, Started: true }) continue;
            if (world.Profile is { } profile)
            {
                var started = FrameProfile.Now();
                b.InvokeUpdate();
                profile.Add("  update", b.GetType(), started);
            }
            else b.InvokeUpdate();
        }
    }

    public void RunLateUpdate()
    {
        // Counted afresh, so a started behaviour re-enabled during Update still gets this
        // LateUpdate.
        var count = _active.Count;
        for (var i = 0; i < count; i++)
        {
            var b = _active[i];
            if (b is not { IsEnabledInWorld: true, Started: true }) continue;
            if (world.Profile is { } profile)
            {
                var started = FrameProfile.Now();
                b.InvokeLateUpdate();
                profile.Add("  late update", b.GetType(), started);
            }
            else b.InvokeLateUpdate();
        }
    }

    public void Compact()
    {
        // Equal counts mean no holes. With [A, null, C] the counts are 2 and 3: C moves to slot 1,
        // its index follows, and the last slot is cut.
        if (_index.Count == _active.Count) return;
        var w = 0;
        for (var r = 0; r < _active.Count; r++)
        {
            var b = _active[r];
            if (b is null) continue;
            _active[w] = b;
            _index[b] = w;
            w++;
        }
        _active.RemoveRange(w, _active.Count - w);
    }

    public Behaviour[] Snapshot()
    {
        var list = new List<Behaviour>(_index.Count);
        foreach (var b in _active) if (b is not null) list.Add(b);
        return list.ToArray();
    }

    /// <summary>
    /// The copy lets callbacks enable or disable others; the flag is tested again because an
    /// earlier callback may have disabled this one.
    /// </summary>
    public void BroadcastPause(bool paused) { foreach (var b in Snapshot()) if (b.IsEnabledInWorld) b.InvokePause(paused); }
    public void BroadcastFocus(bool focused) { foreach (var b in Snapshot()) if (b.IsEnabledInWorld) b.InvokeFocus(focused); }
    public void BroadcastQuit() { foreach (var b in Snapshot()) if (b.IsEnabledInWorld) b.InvokeQuit(); }
}
