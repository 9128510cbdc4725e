/*
 * Holds the loading page and the text bound to it. SetupScreen requests the page, and its callback
 * stores the page, marks the controller loaded and hides the page until Show is called.
 */
using Tarnwick.Injection;
using Tarnwick.UI;

namespace Tarnwick.Gameplay.Controller;

/// <summary>The loading page: requested once, arrives hidden, shown and hidden by loaders with a loading screen.</summary>
[InjectableSystem(InjectableSystem.SystemType.InGame | InjectableSystem.SystemType.Mock)]
public sealed class LoadingController : ILoadingController, IDisposable
{
    public const string PageName = "PromoScreen";
    public const string NameFormat = "<b>PromoScreen</b>\r\n{0}";

    private bool isLoaded;
    private UIPage? loadingPage;
    private readonly IUIManager uiManager;
    /// <summary>
    /// View models hand out this same object, so only its Value is replaced; a new object would cut
    /// off existing bindings.
    /// </summary>
    private readonly BoundObject<string> loadingName = new();

    public LoadingController(IUIManager uiManager)
    {
        this.uiManager = uiManager;
        loadingName.Value = "";
    }

    public UIPage? LoadingPage => loadingPage;

    public BoundObject<string> GetLoadingName() => loadingName;

    public void SetupScreen() => uiManager.CreatePage(PageName, page =>
    {
        loadingPage = page;
        isLoaded = true;
        uiManager.HidePage(page);
    });

    /// <summary>
    /// For the name "Intro", the bold page name stands on the first line and "Intro" on the second.
    /// </summary>
    public void SetLoadingName(string name) => loadingName.Value = string.Format(NameFormat, name);

    public bool IsLoaded() => isLoaded;

    public void Show() => uiManager.ShowPage(loadingPage!);

    public void Hide() => uiManager.HidePage(loadingPage!);

    public void Dispose() => uiManager.ClosePage(loadingPage!);
}
