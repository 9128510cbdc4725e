using Tarnwick.States;

namespace Tarnwick.Gameplay.Controller;

/// <summary>A loader that shows the loading page while it runs and names each stage on it before the stage loads.</summary>
public class LoaderStateMachineWithLoadingScreen<T> : LoaderStateMachine<T> where T : struct, Enum
{
    protected ILoadingController? loadingController;

    public LoaderStateMachineWithLoadingScreen(StateDefinitionList<T, LoaderState> data) : base(data) { }

    public void InjectDependencies(ILoadingController loadingController) => this.loadingController = loadingController;

    public override void StateNameChanged(string name) => loadingController?.SetLoadingName(name);
    public override void ShowLoadingScreen() => loadingController?.Show();
    public override void HideLoadingScreen() => loadingController?.Hide();

    public override string ToString() => "LoaderStateMachineWithLoadingScreen[" + typeof(T).FullName + "]";
}
