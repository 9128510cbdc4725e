using Tarnwick.Events;
using Tarnwick.UI;

namespace Tarnwick.Gameplay.Controller;

/// <summary>A loading page's view model: the stage name the loading controller shows.</summary>
public sealed class LoadingViewModel(IEventSystem eventSystem, ILoadingController loadingController) : ViewModel
{
    private readonly ILoadingController loadingController = loadingController;

    // The bus is received as every loading view model does, and not used.
    internal IEventSystem EventSystem { get; } = eventSystem;

    public BoundObject<string> CurrentLoadingObject => loadingController.GetLoadingName();

    public override void Dispose() { }
}
