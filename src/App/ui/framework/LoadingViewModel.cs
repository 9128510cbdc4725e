using Corvana.Experience;

namespace Tarnwick.UI.ViewModels;

/// <summary>A page that closes the instructions when its template's timer runs out.</summary>
public sealed class LoadingViewModel : ViewModel
{
    public LoadingViewModel(IExperienceManager experienceManager)
    {
        OnTimeOut = new BoundObject<Action> { Value = experienceManager.CloseInstructions };
    }

    public BoundObject<Action> OnTimeOut { get; set; }

    public override void Dispose() { }
}
