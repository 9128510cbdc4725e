/*
 * Requests the selection page when its dependencies are injected, keeps it hidden on arrival, and
 * shows it on gaining focus and hides it on losing it. Gaining focus also passes null to the
 * experience manager as the selection.
 */
using Tarnwick.States;
using Tarnwick.UI;

namespace Corvana.Experience.States;

/// <summary>The experience chooser; defined for completeness, the application goes straight to the anatomy.</summary>
public sealed class SelectionState : InnerState<TopLevelStates>
{
    private IUIManager? _uiManager;
    private IExperienceManager? _experienceManager;
    private UIPage? _page;

    public void InjectDependencies(IUIManager uiManager, IExperienceManager experienceManager)
    {
        _uiManager = uiManager;
        _experienceManager = experienceManager;
        uiManager.CreatePage("SelectionPage", page =>
        {
            _page = page;
            uiManager.HidePage(page);
        });
    }

    public override void OnGainFocus()
    {
        _experienceManager?.SelectExprience(null);
        // The page comes by callback, so there may be none to show yet.
        if (_page is not null) _uiManager!.ShowPage(_page);
    }

    public override void OnLostFocus()
    {
        if (_page is not null) _uiManager!.HidePage(_page);
    }
}
