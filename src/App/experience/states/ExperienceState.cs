/*
 * Nests a loading sequence inside one state of the selection/experience machine:
 * LoadExperienceModels and LoadUI, then InnerExperienceState. The constructor builds the nested
 * machine once, and OnEnter pushes it as a child and starts it at Loading, so entering this state
 * begins with the loading stages.
 */
using Tarnwick.Gameplay.Controller;
using Tarnwick.States;

namespace Corvana.Experience.States;

/// <summary>Loads the experience and its pages behind the loading page, then sits in the main experience state.</summary>
public sealed class ExperienceState : InnerState<TopLevelStates>
{
    private readonly GameStateMachine<TopLevelState> topLevelState;

    public ExperienceState()
    {
        var stages = new StateDefinitionList<ExperienceLoaderStates, LoaderState>
        {
            { ExperienceLoaderStates.LoadExperience, new LoadExperienceModels() },
            { ExperienceLoaderStates.LoadUI, new LoadUI() },
        };
        topLevelState = LoadingSequence.Build(stages, new InnerExperienceState());
    }

    public GameStateMachine<TopLevelState> Machine => topLevelState;

    public override void OnEnter()
    {
        stateMachine!.PushChild(topLevelState);
        topLevelState.EnterState(LoadingStates.Loading);
        base.OnEnter();
    }
}
