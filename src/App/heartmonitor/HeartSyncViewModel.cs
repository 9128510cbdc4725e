using Corvana.Engine;
using Corvana.Experience;
using Tarnwick.UI;

namespace Corvana.HeartMonitor;

/// <summary>The sync page: hands the experience manager to the page's <see cref="HeartSyncView"/>.</summary>
public sealed class HeartSyncViewModel : ViewModel
{
    private readonly IExperienceManager _experienceManager;
    private readonly HeartSyncView? hsView;

    public HeartSyncViewModel(IExperienceManager experienceManager)
    {
        _experienceManager = experienceManager;
        hsView = EngineObject.FindObjectOfType<HeartSyncView>();
        if (hsView is not null)
            hsView.experienceManager = _experienceManager;
    }

    public override void Dispose() { }
}
