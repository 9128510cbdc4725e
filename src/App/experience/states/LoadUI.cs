/*
 * Requests three pages by name and hands each to the experience manager as its callback delivers
 * it, then builds the rating controller on a scene object of its own. The stage counts as loaded
 * once the runtime page has arrived; the other two pages are not waited for. Both dependencies
 * must be injected before OnLoad.
 */
using Corvana.Engine;
using Tarnwick.UI.Screens;
using Tarnwick.Injection;
using Tarnwick.States;
using Tarnwick.UI;

namespace Corvana.Experience.States;

/// <summary>The experience loader stage that creates the instructions, runtime and rating pages and the rating controller.</summary>
public sealed class LoadUI : LoaderState
{
    public const string StartsKey = "Starts";
    public const string RatingControllerName = "rating_controller";

    private IUIManager? _uiManager;
    private IExperienceManager? _experienceManager;
    private UIPage? _page;
    private RatingController? ratingController;

    public UIPage? RuntimePage => _page;

    public void InjectDependencies(IUIManager uiManager, IExperienceManager experienceManager)
    {
        _uiManager = uiManager;
        _experienceManager = experienceManager;
    }

    public override void OnLoad()
    {
        // Counts the loads of this stage across runs; a missing key reads as 0, so the first load
        // stores 1.
        Preferences.SetInt(StartsKey, Preferences.GetInt(StartsKey, 0) + 1);
        _uiManager!.CreatePage("Loading", page =>
        {
            _experienceManager!.instructionPage = page;
            _uiManager.ShowPage(page);
        });
        _uiManager.CreatePage("RuntimeScreen", page =>
        {
            _page = page;
            _experienceManager!.runtimePage = page;
            _uiManager.ShowPage(page);
            page.PageObject.Transform.SetSiblingIndex(1);
        });
        _uiManager.CreatePage("RatingPrompt", page =>
        {
            _experienceManager!.ratingPage = page;
            _uiManager.ShowPage(page);
            // The prompt ends up created but hidden, within reach through ratingPage.
            _uiManager.HidePage(page);
        });
        var holder = new SceneObject(RatingControllerName);
        ratingController = holder.AddComponent<RatingController>();
        // The component is added by hand, so its dependencies are injected by hand too.
        RuntimeInjection.Inject(ratingController);
        ratingController.SetExperienceManager(_experienceManager!);
    }

    public override void OnUnload()
    {
        _uiManager!.ClosePage(_page!);
        // The scene object may already have been destroyed while this reference is still set, so a
        // null check alone is not enough.
        if (ratingController is not null && ratingController.SceneObject.IsAlive())
            EngineObject.Destroy(ratingController.SceneObject);
        ratingController = null;
    }

    public override bool IsLoaded() => !isLoader || _page is not null;
}
