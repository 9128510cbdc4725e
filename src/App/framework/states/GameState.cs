namespace Tarnwick.States;

/// <summary>A state that runs a whole child machine: started on entry, then pushed onto its own machine.</summary>
public class GameState<T> : TopLevelState where T : struct, Enum
{
    protected StateMachine<T, IState> child;

    public GameState(StateMachine<T, IState> child) => this.child = child;

    public override void OnEnter()
    {
        child.StartFirst();
        stateMachine!.PushChild(child);
    }

    public void SwitchToState(T state) => child.SwitchToState(state);

    public override void OnExit() => stateMachine!.PopChild();

    public override void Update(float dt) => child.Update(dt);

    public override bool Complete() => child.Complete();
}
