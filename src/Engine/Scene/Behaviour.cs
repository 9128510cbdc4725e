using System.Collections;

namespace Corvana.Engine;

/// <summary>A component with an enabled flag, per-frame calls and stepwise routines.</summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            // On an inactive object only the flag changes; the registry reads it when the object
            // becomes active.
            if (!IsAttached || IsDestroyed || !SceneObject.ActiveInHierarchy) return;
            if (value) SceneObject.World.Behaviours.Activate(this);
            else SceneObject.World.Behaviours.Deactivate(this);
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, and OnEnable has run.</summary>
    public bool IsActiveAndEnabled => IsEnabledInWorld;

    internal bool IsEnabledInWorld { get; set; }
    /// <summary>
    /// Set just before Start runs and left set on deactivation, so re-enabling doesn't run Start
    /// again.
    /// </summary>
    internal bool Started { get; set; }
    /// <summary>
    /// True while queued for Start, so toggling before then doesn't queue it twice.
    /// </summary>
    internal bool PendingStart { get; set; }

    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationFocus(bool focused) { }
    protected virtual void OnApplicationQuit() { }

    // Enabling and disabling catch in place too: flip-books and animations switch objects every few frames.
    internal void InvokeOnEnable()
    {
        try { OnEnable(); }
        catch (Exception e) { Lifecycle.Report(this, e); }
    }

    internal void InvokeStart() => Lifecycle.Guard(this, Start);
    // The per-frame calls catch in place: a delegate per behaviour per frame would be garbage.
    internal void InvokeUpdate()
    {
        try { Update(); }
        catch (Exception e) { Lifecycle.Report(this, e); }
    }

    internal void InvokeLateUpdate()
    {
        try { LateUpdate(); }
        catch (Exception e) { Lifecycle.Report(this, e); }
    }

    internal void InvokeOnDisable()
    {
        try { OnDisable(); }
        catch (Exception e) { Lifecycle.Report(this, e); }
    }

    internal void InvokePause(bool paused) => Lifecycle.Guard(this, () => OnApplicationPause(paused));
    internal void InvokeFocus(bool focused) => Lifecycle.Guard(this, () => OnApplicationFocus(focused));
    internal void InvokeQuit() => Lifecycle.Guard(this, OnApplicationQuit);

    /// <summary>Starts a routine; it runs to its first yield now and stops when this behaviour is disabled or destroyed.</summary>
    public Routine? StartRoutine(IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        // The registry sets IsEnabledInWorld before OnEnable and clears it before OnDisable, so a
        // routine can be started in the former but is refused in the latter.
        if (!IsAttached || IsDestroyed || !IsEnabledInWorld)
        {
            Log.Hub.Error($"Routine \"{body.GetType().Name}\" couldn't be started because the behaviour is inactive or destroyed.", this);
            return null;
        }
        return SceneObject.World.Routines.Start(this, body);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && ReferenceEquals(routine.Owner, this)) routine.Stop();
    }

    public void StopAllRoutines()
    {
        if (IsAttached) SceneObject.World.Routines.StopAll(this);
    }
}
