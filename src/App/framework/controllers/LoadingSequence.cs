using Tarnwick.States;

namespace Tarnwick.Gameplay.Controller;

/// <summary>
/// The machine a flow state pushes: its stages loaded behind the loading page, then its main state,
/// and the same stages run backwards when it is shut down.
/// </summary>
public static class LoadingSequence
{
    public static GameStateMachine<TopLevelState> Build<T>(StateDefinitionList<T, LoaderState> stages, TopLevelState main)
        where T : struct, Enum
    {
        var loader = new LoaderStateMachineWithLoadingScreen<T>(stages);
        return new GameStateMachine<TopLevelState>(new StateDefinitionList<LoadingStates, TopLevelState>
        {
            { LoadingStates.Loading, new Load<T>(loader) },
            { LoadingStates.Main, main },
            { LoadingStates.Unload, new Unload<T>(loader) },
        });
    }
}
