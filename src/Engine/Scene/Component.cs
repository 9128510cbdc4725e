/*
 * Ties a part to one scene object and forwards lookups, tag and name to that owner. Attach must
 * run first: until then SceneObject throws, and so do the members that go through it, while Name
 * and the destroy methods test the field instead. Awake and OnDestroy run through guarded
 * wrappers. Destroy queues the component with the world's destroyer for later, whereas
 * DestroyImmediate reaches DestroyNow and has the destroyer act at once.
 */
namespace Corvana.Engine;

/// <summary>A part of a scene object. Created only through <see cref="SceneObject.AddComponent{T}"/> or a template.</summary>
public abstract class Component : EngineObject
{
    private SceneObject? _owner;

    public SceneObject SceneObject => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");
    public Transform Transform => SceneObject.Transform;
    /// <summary>
    /// The name belongs to the owner, so setting it renames the whole object; while unattached,
    /// reads give an empty string and writes are dropped.
    /// </summary>
    public override string Name { get => _owner?.Name ?? ""; set { if (_owner is not null) _owner.Name = value; } }
    public string Tag => SceneObject.Tag;
    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    internal bool IsAttached => _owner is not null;
    internal bool Awoken { get; set; }
    internal bool DestroyRequested { get; set; }

    internal void Attach(SceneObject owner) => _owner = owner;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public Component? GetComponent(Type type) => SceneObject.GetComponent(type);
    public T[] GetComponents<T>() where T : class => SceneObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);
    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInParent<T>(includeInactive);

    /// <summary>Called once, when the owner first becomes active in the hierarchy (or at creation if it already is).</summary>
    protected virtual void Awake() { }
    /// <summary>Called when destroyed, if Awake ran.</summary>
    protected virtual void OnDestroy() { }

    internal void InvokeAwake()
    {
        // Set before the call, so an activation triggered inside Awake doesn't run it again; it
        // also stays set when Awake throws.
        Awoken = true;
        Lifecycle.Guard(this, Awake);
    }

    internal void InvokeOnDestroy() => Lifecycle.Guard(this, OnDestroy);

    internal override void RequestDestroy()
    {
        if (this is Transform) { _owner?.World.Log.Error("Destroying the transform is not allowed; destroy the scene object instead.", this); return; }
        if (DestroyRequested || _owner is null) return;
        DestroyRequested = true;
        _owner.World.Destroyer.Enqueue(this);
    }

    internal override void DestroyNow()
    {
        // The transform can't go alone; DestroyObject marks it destroyed together with its object.
        if (this is Transform || _owner is null) return;
        _owner.World.Destroyer.DestroyComponent(this);
    }
}
