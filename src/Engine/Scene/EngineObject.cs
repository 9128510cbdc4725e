namespace Corvana.Engine;

/// <summary>Base of everything the world can destroy: scene objects, components and assets.</summary>
public abstract class EngineObject
{
    private static int _lastInstanceId;

    public virtual string Name { get; set; } = "";

    /// <summary>A number unique to this object within the process.</summary>
    public int InstanceId { get; } = Interlocked.Increment(ref _lastInstanceId);

    /// <summary>True once destroyed; a destroyed object stays a valid reference but must not be used.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Destroys at the end of the current frame (children first for scene objects).</summary>
    public static void Destroy(EngineObject? target)
    {
        if (target is null || target.IsDestroyed) return;
        target.RequestDestroy();
    }

    /// <summary>Destroys now; for editor-like code paths and teardown, not for use during Update.</summary>
    public static void DestroyImmediate(EngineObject? target)
    {
        if (target is null || target.IsDestroyed) return;
        target.DestroyNow();
    }

    public static void KeepAlive(SceneObject target) => target.World.Scenes.MoveToKeepAlive(target);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        World.Require().Queries.FindObjectsOfType<T>(includeInactive).FirstOrDefault();

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        World.Require().Queries.FindObjectsOfType<T>(includeInactive).ToArray();

    /// <summary>The live scene object or component of the current world with this instance id, or null.</summary>
    public static EngineObject? FindObjectFromInstanceId(int instanceId) => World.Current?.Queries.FindByInstanceId(instanceId);

    internal abstract void RequestDestroy();
    internal abstract void DestroyNow();

    public override string ToString() => $"{Name} ({GetType().Name})";
}
