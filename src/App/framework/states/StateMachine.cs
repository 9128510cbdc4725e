using Corvana.Engine;
using Tarnwick.Injection;

namespace Tarnwick.States;

/// <summary>
/// A machine over the keys <typeparamref name="T"/>: one current state, and optionally a pushed
/// child machine that receives the frames instead of the current state until it completes.
/// </summary>
/// <remarks>
/// Untyped keys (<see cref="SwitchToState"/>): a boxed <typeparamref name="T"/> is used as it is; a
/// value of another enumeration or an integer is taken by its numeric value, so one interface serves
/// machines over different enumerations. Anything else (null, strings, ...) matches no definition.
/// A key the list does not hold: the previous state has already lost focus and exited; the machine
/// is then left with no current state, logs an error and enters nothing (no injection, no OnEnter).
/// </remarks>
public class StateMachine<T, State> : IStateMachine
    where T : struct, Enum
    where State : class, IState
{
    /// <summary>A key and the state it stands for.</summary>
    public readonly record struct StateDefinitions(T Type, State State);

    protected IStateMachine? childStateMachine;
    protected State? current;
    protected int index;
    protected IStateMachine? parentStateMachine;
    protected StateDefinitionList<T, State> states;

    public StateMachine(StateDefinitionList<T, State> states)
    {
        this.states = states;
        foreach (var def in states) def.State.SetController(this);
    }

    public State? CurrentState => current;

    public virtual void Reverse() => states.Reverse();

    public virtual void Shutdown()
    {
        childStateMachine?.Shutdown();
        if (current is null) return;
        current.OnExit();
        current.OnLostFocus();
        current = null;
    }

    public virtual void Update(float dt)
    {
        if (childStateMachine is not null)
        {
            childStateMachine.Update(dt);
            if (childStateMachine is not null && childStateMachine.Complete()) PopChild();
            return;
        }
        current?.Update(dt);
    }

    public virtual bool Complete() => childStateMachine?.Complete() ?? current is null;

    public virtual void StartFirst() => EnterState(states[0].Type);

    public virtual void EnterState(T state)
    {
        Log.Info("Entering State" + state);
        EnterStateInternal(state);
    }

    public void SetParent(IStateMachine state) => parentStateMachine = state;

    public void PushChild(IStateMachine state)
    {
        if (current is null) throw new InvalidOperationException($"{this} has no current state to push a child onto.");
        childStateMachine = state;
        state.SetParent(this);
        RuntimeInjection.InvokeMethod(RuntimeInjection.InjectMethodName, state);
        current.OnLostFocus();
    }

    public void SwitchToState(object transitionStateType) => EnterStateInternal(transitionStateType);

    public void PopChild()
    {
        childStateMachine?.Shutdown();
        childStateMachine = null;
        if (current is null) return;
        current.OnGainFocus();
        current.OnChildPopped();
    }

    public void Pop() => parentStateMachine?.PopChild();

    public IStateMachine? GetChildState() => childStateMachine;

    protected void EnterStateInternal(object state)
    {
        var key = ToKey(state);
        StateDefinitions def = default;
        var found = false;
        for (var i = 0; i < states.Count; i++)
        {
            if (key is null || !EqualityComparer<T>.Default.Equals(states[i].Type, key.Value)) continue;
            index = i;
            def = states[i];
            found = true;
        }
        if (!found) Log.Error($"State {state} is not defined in {this}; the machine has no current state");
        EnterState(def);
    }

    /// <summary>The state change proper: the old state loses focus and exits, the new one is injected, entered and focused.</summary>
    protected void EnterState(StateDefinitions def)
    {
        if (current is not null)
        {
            current.OnLostFocus();
            current.OnExit();
        }
        current = def.State;
        if (current is null) return;
        RuntimeInjection.InvokeMethod(RuntimeInjection.InjectMethodName, current);
        current.OnEnter();
        current.OnGainFocus();
    }

    private static T? ToKey(object? state) => state switch
    {
        T key => key,
        Enum or sbyte or byte or short or ushort or int or uint or long or ulong =>
            (T)Enum.ToObject(typeof(T), Convert.ToInt64(state, System.Globalization.CultureInfo.InvariantCulture)),
        _ => null,
    };
}
