using Corvana.Engine;
using Corvana.Experience;
using Corvana.Localisation;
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
        HeartRateText.Value = _experienceManager.IsBPMSet() ? $"{_experienceManager.GetBPM()} {LocalisationTables.Get("HRM_bpm")}" : "";
    }

    /// <summary>The rate the heart beats at, with its unit ("72 bpm"); empty before a measurement.</summary>
    public BoundObject<string> HeartRateText { get; } = new();

    public override void Dispose() { }
}
