using Corvana.Engine;
using Corvana.Localisation;
using Tarnwick.UI;
using Tarnwick.Gameplay.Controller;
using Tarnwick.Injection;

namespace Tarnwick.Startup;

/// <summary>
/// The loading card drawn from the very first frame, before the loading page exists; it looks the
/// same as that page and gives way the moment the page is shown.
/// </summary>
public sealed class StartCard : Behaviour
{
    /// <summary>The card's stage line, filled in the user's language as the loading page will fill it.</summary>
    public Label? Stage;

    protected override void Awake()
    {
        if (Stage is null) return;
        Stage.Text = $"<b>{LocalisationTables.Get(LoadingStageBinder.TitleKey)}</b>\n{LocalisationTables.Get(LoadingStageBinder.StagePrefix + "LoadExperiences")}";
    }

    protected override void LateUpdate()
    {
        if (!RuntimeInjection.IsRegistered<ILoadingController>()) return;
        if (RuntimeInjection.GetInjection(typeof(ILoadingController)) is not LoadingController controller) return;
        if (controller.LoadingPage?.PageObject is { } page && page.IsAlive() && page.ActiveInHierarchy)
            EngineObject.Destroy(SceneObject);
    }
}
