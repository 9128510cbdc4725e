using Tarnwick.Events;
using Tarnwick.UI;

namespace Tarnwick.Gameplay.Controller;

/// <summary>The view model of the loading page "PromoScreen": the stage name being loaded.</summary>
public sealed class PromoScreenViewModel(IEventSystem eventSystem, ILoadingController loadingController) : ViewModel
{
    private readonly ILoadingController loadingController = loadingController;

    internal IEventSystem EventSystem { get; } = eventSystem;

    public BoundObject<string> CurrentLoadingObject => loadingController.GetLoadingName();

    public override void Dispose() { }
}
