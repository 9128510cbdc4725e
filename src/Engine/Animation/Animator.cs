/*
 * Runs a state machine over animation clips for one object. Evaluate drives it: a first call
 * enters the entry state, later calls move the clock, and both fire events, test transitions and
 * write curve values through cached bindings. The controller is read lazily by Resolve, which
 * Evaluate and parameter access go through. Event receivers run in the middle of a frame and may
 * call back in, so _state and the enabled flag are checked again after steps that fire events.
 * OnEnable and OnDisable decide whether the world's AnimationSystem calls Evaluate.
 */
namespace Corvana.Engine;

/// <summary>
/// Plays an animator controller on its object: parameters, one layer of states, transitions,
/// curves and animation events. It is evaluated after Update each frame (before LateUpdate).
/// Disabling it freezes it where it is; deactivating its object resets it to the entry state.
/// </summary>
public sealed class Animator : Behaviour
{
    private AnimatorControllerAsset? _asset;
    private AnimatorController? _controller;
    /// <summary>
    /// Set even when reading fails, so a broken asset is reported once rather than parsed again
    /// every frame; assigning another asset clears it.
    /// </summary>
    private bool _controllerRead;
    /// <summary>
    /// Bools and triggers are stored as 0 or 1 beside the floats. The keys are the controller's
    /// parameter names, and Set never adds one.
    /// </summary>
    private readonly Dictionary<string, float> _values = new();
    private readonly Dictionary<AnimationClip, AnimationBinding[]> _bindings = new();
    private readonly HashSet<string> _warned = new();
    /// <summary>
    /// Null until the next evaluation enters the entry state.
    /// </summary>
    private AnimatorState? _state;
    /// <summary>
    /// Seconds of state time, not wrapped for looping clips: 5 after two and a half passes of a 2
    /// second clip.
    /// </summary>
    private float _time;

    public AnimatorControllerAsset? Controller
    {
        get => _asset;
        set
        {
            // Assigning the same asset again keeps the current state and parameter values.
            if (ReferenceEquals(_asset, value)) return;
            _asset = value;
            _controller = null;
            _controllerRead = false;
            _values.Clear();
            _bindings.Clear();
            _state = null;
        }
    }

    /// <summary>Multiplies every state's speed.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>
    /// Reading this may parse the controller and fill in the default values.
    /// </summary>
    public bool HasController => Resolve() is not null;

    /// <summary>A stable 32-bit hash (FNV-1a over the characters) of a state or parameter name.</summary>
    public static int StringToHash(string name)
    {
        // Each UTF-16 char is mixed in whole, so names outside ASCII hash differently from FNV-1a
        // over UTF-8 bytes.
        var h = 2166136261u;
        foreach (var ch in name) h = unchecked((h ^ ch) * 16777619u);
        return unchecked((int)h);
    }

    public void SetBool(string name, bool value) => Set(name, value ? 1f : 0f);
    public void SetFloat(string name, float value) => Set(name, value);
    public void SetTrigger(string name) => Set(name, 1f);
    public void ResetTrigger(string name) => Set(name, 0f);
    public bool GetBool(string name) => Get(name) >= 0.5f;
    public float GetFloat(string name) => Get(name);

    /// <summary>Jumps to a state now (time 0 or the given normalized time); its time-0 events fire on the next evaluation.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        var state = Resolve()?.FindState(stateName);
        if (state is null) { Warn($"State \"{stateName}\" could not be found."); return; }
        Enter(state, fireStartEvents: false);
        // Must follow Enter, which zeroes the clock. 0.5 in a 2 second state starts at 1 second.
        _time = normalizedTime * state.Length;
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        if (layer != 0) Warn($"Animator has one layer; layer {layer} does not exist.");
        var state = _state ?? Resolve()?.Entry;
        if (state is null) return default;
        // Before the first evaluation this reports the entry state at time 0. Normalized time
        // passes 1 on later loops: 3 seconds into a 2 second clip gives 1.5.
        return new AnimatorStateInfo(state.Name, state.ShortNameHash, state.FullPathHash, _state is null ? 0f : _time / state.Length, state.Length, state.Speed, state.Loop);
    }

    /// <summary>Back to the entry state with default parameter values.</summary>
    public void Rebind()
    {
        _state = null;
        _time = 0;
        ResetValues();
    }

    protected override void OnEnable() => SceneObject.World.Animation.Register(this);

    protected override void OnDisable()
    {
        SceneObject.World.Animation.Unregister(this);
        // Tells the two cases apart: with only the component disabled the object is still active,
        // and the state and values stay.
        if (!SceneObject.ActiveInHierarchy) Rebind();
    }

    /// <summary>One frame: advance the state, fire the events passed, take at most one transition, apply the pose.</summary>
    internal void Evaluate(float dt)
    {
        var controller = Resolve();
        if (controller is null) return;
        // The entering frame does not use dt, so the state is first posed at time 0.
        if (_state is null) Enter(controller.Entry, fireStartEvents: true);
        else Advance(dt);
        if (_state is null || !IsActiveAndEnabled) return;
        if (FindTransition(controller) is { } transition)
        {
            // Triggers are cleared before Enter, because Enter fires events whose receivers may
            // set the same trigger again, and that new value must survive.
            Consume(transition);
            Enter(controller.FindState(transition.Destination)!, fireStartEvents: true);
        }
        if (_state is not null && IsActiveAndEnabled) ApplyPose();
    }

    private void Advance(float dt)
    {
        var state = _state!;
        var speed = Speed * state.Speed * (state.SpeedParameter is { } p ? Get(p) : 1f);
        var from = _time;
        // A negative product of speeds holds the clock still instead of running it backwards.
        _time += Math.Max(0f, dt * speed);
        // The start is exclusive and the end inclusive, so an event exactly on a frame boundary
        // fires in one frame, not two.
        FireEvents(state, from, _time, inclusive: false);
    }

    private void Enter(AnimatorState state, bool fireStartEvents)
    {
        // Assigned before events fire, since FireEvents stops as soon as _state is no longer the
        // state it was given.
        _state = state;
        _time = 0f;
        if (fireStartEvents) FireEvents(state, 0f, 0f, inclusive: true);
    }

    private AnimatorTransition? FindTransition(AnimatorController controller)
    {
        var state = _state!;
        // Index loops: these are interface lists, whose foreach would box an enumerator every frame.
        var any = controller.AnyStateTransitions;
        // Skipping the current state matters: a bool that stays true would otherwise re-enter it
        // every frame and pin its clock at 0. A state's own transitions may still lead back to it.
        for (var i = 0; i < any.Count; i++)
            if (any[i].Destination != state.Name && Holds(any[i], state)) return any[i];
        var own = state.Transitions;
        for (var i = 0; i < own.Count; i++)
            if (Holds(own[i], state)) return own[i];
        return null;
    }

    private bool Holds(AnimatorTransition t, AnimatorState state)
    {
        // Uses unwrapped time, so an exit time of 1.5 on a 2 second loop is reached at 3 seconds.
        if (t.HasExitTime && _time / state.Length < t.ExitTime) return false;
        for (var i = 0; i < t.Conditions.Count; i++)
        {
            var c = t.Conditions[i];
            var v = Get(c.Parameter);
            // Both comparisons are strict: a value equal to the threshold satisfies neither
            // Greater nor Less.
            var ok = c.Mode switch
            {
                AnimatorConditionMode.If => v >= 0.5f,
                AnimatorConditionMode.IfNot => v < 0.5f,
                AnimatorConditionMode.Greater => v > c.Threshold,
                _ => v < c.Threshold,
            };
            if (!ok) return false;
        }
        // With no conditions the exit time alone decides.
        return true;
    }

    /// <summary>
    /// Resets just the triggers the taken transition tests; bools and floats keep their values.
    /// </summary>
    private void Consume(AnimatorTransition t)
    {
        foreach (var c in t.Conditions)
            if (_controller!.FindParameter(c.Parameter)?.Type == AnimatorParameterType.Trigger) _values[c.Parameter] = 0f;
    }

    private void FireEvents(AnimatorState state, float from, float to, bool inclusive)
    {
        if (state.Clip is not { Events.Count: > 0 } clip) return;
        foreach (var e in AnimationEventWindow.Passed(clip, from, to, inclusive))
        {
            if (!AnimationEventInvoker.Send(SceneObject, e, SceneObject.World.Log))
                Warn($"AnimationEvent \"{e.Function}\" on clip \"{clip.Name}\" has no receiver.", error: true);
            // A receiver may have switched this animator off or changed its state.
            if (!IsActiveAndEnabled || !ReferenceEquals(_state, state)) return;
        }
    }

    private void ApplyPose()
    {
        var state = _state!;
        if (state.Clip is not { } clip || clip.Curves.Count == 0) return;
        // A looping 2 second clip at 2.5 samples 0.5, and at exactly 2 samples 0. Other clips hold
        // their end pose, and a zero length avoids the remainder, which would be NaN.
        var time = clip.Loop && clip.Length > 0 ? _time % clip.Length : Math.Min(_time, clip.Length);
        foreach (var binding in Bindings(clip)) binding.Apply(time);
    }

    /// <summary>
    /// Binds each clip's curves on first use and keeps the result until the controller changes;
    /// Rebind leaves it in place.
    /// </summary>
    private AnimationBinding[] Bindings(AnimationClip clip)
    {
        if (_bindings.TryGetValue(clip, out var known)) return known;
        var list = new AnimationBinding[clip.Curves.Count];
        for (var i = 0; i < list.Length; i++)
        {
            list[i] = AnimationBinding.Bind(SceneObject, clip.Curves[i], out var problem);
            if (problem is not null) Warn($"Clip \"{clip.Name}\": {problem}.");
        }
        _bindings[clip] = list;
        return list;
    }

    private AnimatorController? Resolve()
    {
        if (_controllerRead) return _controller;
        // Leaves the flag unset, so the read is tried again once there is an asset and the
        // animator is attached.
        if (_asset is null || !IsAttached) return null;
        _controllerRead = true;
        _controller = AnimatorController.From(_asset, SceneObject.World.Resources, SceneObject.World.Log);
        // Needs _controller assigned first, as the defaults come from it.
        ResetValues();
        return _controller;
    }

    private void ResetValues()
    {
        _values.Clear();
        if (_controller is null) return;
        // If two parameters share a name, the later default wins.
        foreach (var p in _controller.Parameters) _values[p.Name] = p.Default;
    }

    private void Set(string name, float value)
    {
        if (Resolve() is null) { Warn("Animator has no controller; parameter \"" + name + "\" was not set."); return; }
        if (!_values.ContainsKey(name)) { Warn($"Parameter \"{name}\" does not exist."); return; }
        _values[name] = value;
    }

    /// <summary>
    /// An unknown name warns and reads as 0, so an IfNot condition on it holds.
    /// </summary>
    private float Get(string name)
    {
        if (Resolve() is null) return 0f;
        if (_values.TryGetValue(name, out var v)) return v;
        Warn($"Parameter \"{name}\" does not exist.");
        return 0f;
    }

    // Said once per animator: animators run every frame and would flood the log.
    private void Warn(string message, bool error = false)
    {
        // Keyed by the full text, so the same problem with another name is still logged. Neither
        // Rebind nor a new controller clears the set.
        if (!_warned.Add(message)) return;
        var log = IsAttached ? SceneObject.World.Log : Log.Hub;
        if (error) log.Error(message, this);
        else log.Warning(message, this);
    }
}
