namespace Tarnwick.States;

/// <summary>Base of the states of a plain machine over <typeparamref name="T"/>; they move their machine to siblings with <see cref="SwitchToState"/>.</summary>
public class InnerState<T> : IState where T : struct, Enum
{
    protected IStateMachine? stateMachine;

    public virtual void OnEnter() { }
    public virtual void OnExit() { }
    public virtual void OnGainFocus() { }
    public virtual void OnLostFocus() { }
    public virtual void Update(float dt) { }
    public virtual bool Complete() => false;
    public virtual void OnChildPopped() { }

    public void SetController(IStateMachine stateMachine) => this.stateMachine = stateMachine;

    public void SetController(StateMachine<T, IState> stateMachine) => this.stateMachine = stateMachine;

    public IStateMachine? StateMachine => stateMachine;

    protected void SwitchToState(T state) => stateMachine!.SwitchToState(state);
}
