namespace Tarnwick.States;

/// <summary>Base of the states of sequencing machines; every callback does nothing unless overridden.</summary>
public class TopLevelState : IState
{
    protected IStateMachine? stateMachine;

    public virtual void OnEnter() { }
    public virtual void OnExit() { }
    public virtual void Update(float dt) { }
    public virtual bool Complete() => false;
    public virtual void OnGainFocus() { }
    public virtual void OnLostFocus() { }
    public virtual void OnChildPopped() { }

    public void SetController(IStateMachine stateMachine) => this.stateMachine = stateMachine;

    public void SetController(GameStateMachine<TopLevelState> stateMachine) => this.stateMachine = stateMachine;

    /// <summary>The machine that owns this state.</summary>
    public IStateMachine? StateMachine => stateMachine;
}
