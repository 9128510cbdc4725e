namespace Tarnwick.States;

/// <summary>
/// Runs its states one after the other (Loading, Main, Unload): a state that reports complete is
/// followed by the next in the same frame. Shutting a running machine down runs its Unload state.
/// </summary>
public class GameStateMachine<State> : StateMachine<LoadingStates, State>
    where State : class, IState
{
    protected bool isShutdown;

    public GameStateMachine(StateDefinitionList<LoadingStates, State> states) : base(states) { }

    public bool IsShutdown => isShutdown;

    public override void EnterState(LoadingStates state)
    {
        base.EnterState(state);
        isShutdown = false;
    }

    public override void StartFirst()
    {
        base.StartFirst();
        isShutdown = false;
    }

    public override void Update(float dt)
    {
        base.Update(dt);
        if (current is null || !current.Complete()) return;
        index++;
        if (index != states.Count)
        {
            EnterState(states[index].Type);
            return;
        }
        current.OnExit();
        current = null;
        isShutdown = true;
    }

    public override void Shutdown()
    {
        base.Shutdown();
        if (isShutdown) return;
        isShutdown = true;
        EnterState(LoadingStates.Unload);
    }

    /// <summary>Only its own current state counts; a running child is not consulted.</summary>
    public override bool Complete() => current is null;

    public override string ToString() => "GameStateMachine[" + typeof(State).FullName + "]";
}
