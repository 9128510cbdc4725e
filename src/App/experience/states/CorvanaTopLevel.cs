using Tarnwick.Gameplay.Controller;
using Tarnwick.States;

namespace Corvana.Experience.States;

/// <summary>The application's main state: its services behind the loading page, then the inner flow.</summary>
public sealed class CorvanaTopLevel : TopLevelState
{
    private readonly GameStateMachine<TopLevelState> topLevelState;

    public CorvanaTopLevel()
    {
        var stages = new StateDefinitionList<CorvanaLoadingStates, LoaderState>
        {
            // Experiences first: the AR manager's constructor needs the experience manager.
            { CorvanaLoadingStates.LoadExperiences, new LoadExperiences() },
            { CorvanaLoadingStates.LoadAR, new LoadAR() },
        };
        topLevelState = LoadingSequence.Build(stages, new CorvanaInnerState());
    }

    public GameStateMachine<TopLevelState> Machine => topLevelState;

    public override void OnEnter()
    {
        stateMachine!.PushChild(topLevelState);
        topLevelState.EnterState(LoadingStates.Loading);
        base.OnEnter();
    }
}
