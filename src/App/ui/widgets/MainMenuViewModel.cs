using Tarnwick.Events;

namespace Tarnwick.UI.ViewModels;

/// <summary>A main menu; no page of this application uses it.</summary>
public sealed class MainMenuViewModel : ViewModel
{
    public MainMenuViewModel(IEventSystem eventSystem)
    {
        OnSettings.Value = () => { };
        OnLeaderboard.Value = () => { };
    }

    public BoundObject<Action> OnPlay { get; } = new();
    public BoundObject<Action> OnSettings { get; } = new();
    public BoundObject<Action> OnLeaderboard { get; } = new();

    public override void Dispose() { }
}
