/*
 * Checks through weak references that a destroyed object, its child's component and a running
 * routine can be collected.
 */
using System.Runtime.CompilerServices;
using Corvana.Engine;

namespace Corvana.Engine.Tests;

public class LeakTests : IDisposable
{
    private readonly TestHost _t = new();
    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Kept out of line so that its locals are gone when it returns; inlined, they could stay
    /// reachable from the test's own frame.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (WeakReference Object, WeakReference Component) MakeAndDestroy()
    {
        var o = new SceneObject("Temporary");
        var child = new SceneObject("Child");
        child.Transform.SetParent(o.Transform);
        var r = child.AddComponent<Recorder>();
        r.StartRoutine(Forever());
        EngineObject.Destroy(o);
        return (new WeakReference(o), new WeakReference(r));
    }

    /// <summary>
    /// Never finishes by itself, so only the destruction can end it.
    /// </summary>
    private static System.Collections.IEnumerator Forever()
    {
        while (true) yield return null;
    }

    [Fact]
    public void Destroyed_objects_their_components_and_routines_are_released()
    {
        Recorder.Sink = new();
        var (o, c) = MakeAndDestroy();
        _t.Steps(2);
        Recorder.Sink = new();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second collection frees objects that the first one only queued for finalizing.
        GC.Collect();
        Assert.False(o.IsAlive, "the scene object is still referenced");
        Assert.False(c.IsAlive, "the component is still referenced");
    }
}
