/*
 * Pushes a two-state child machine, starts it in the Experience state, and turns UIScreenChange
 * events into page changes. The event listener is attached on gaining focus and removed on losing
 * it. Pages arrive by callback: Request asks for one by name, and the callback stores it in _page,
 * clears _pageLoading and shows it. Until then OnScreenChange ignores further events.
 */
using Corvana.Engine;
using Tarnwick.Events;
using Tarnwick.States;
using Tarnwick.UI;

namespace Corvana.Experience.States;

/// <summary>Selects the anatomy, runs the experience, and opens and closes the settings, share and language pages.</summary>
public sealed class CorvanaInnerState : TopLevelState
{
    public const string ExperiencePath = "Experience/OrgansVisora";

    private readonly StateMachine<TopLevelStates, IState> topLevelState;
    private IEventSystem? _eventSystem;
    private IUIManager? _uiManager;
    private bool _pageLoading;
    private UIPage? _page;

    public CorvanaInnerState()
    {
        var states = new StateDefinitionList<TopLevelStates, IState>
        {
            { TopLevelStates.Selection, new SelectionState() },
            { TopLevelStates.Experience, new ExperienceState() },
        };
        topLevelState = new StateMachine<TopLevelStates, IState>(states);
    }

    public StateMachine<TopLevelStates, IState> Machine => topLevelState;
    public UIPage? OpenPage => _page;
    public bool PageLoading => _pageLoading;

    public void InjectDependencies(IExperienceManager experienceManager, IEventSystem eventSystem, IUIManager uiManager)
    {
        _eventSystem = eventSystem;
        _uiManager = uiManager;
        Log.Info("Loading organs");
        // LoadExperienceModels later tells the manager to load without naming an experience, so
        // the choice has to be made by then.
        experienceManager.SelectExprience(new Experience(ExperiencePath));
    }

    public override void OnEnter()
    {
        base.OnEnter();
        stateMachine!.PushChild(topLevelState);
        topLevelState.EnterState(TopLevelStates.Experience);
    }

    public override void OnGainFocus()
    {
        base.OnGainFocus();
        _eventSystem?.AddListener<UIScreenChange>(OnScreenChange);
    }

    public override void OnLostFocus()
    {
        _eventSystem?.RemoveListener<UIScreenChange>(OnScreenChange);
        base.OnLostFocus();
    }

    public void OnScreenChange(UIScreenChange uiScreenChange)
    {
        // A change that arrives while a page is loading is dropped, not queued, and that includes
        // a return to Main.
        if (_pageLoading || _uiManager is null) return;
        switch (uiScreenChange.Screen)
        {
            case UIScreen.Main:
                CloseOpenPage();
                break;
            case UIScreen.Settings:
                // Raised before the request because the callback lowers it: if the callback ran
                // inside CreatePage, raising it afterwards would leave it up and block later
                // changes.
                _pageLoading = true;
                CloseOpenPage();
                Request("Settings");
                break;
            case UIScreen.Share:
                _pageLoading = true;
                Request("Share");
                break;
            case UIScreen.Language:
                // The language page only replaces a page that is already open. Returning before
                // the flag is raised keeps the ignored request from blocking later ones.
                if (_page is null) return;
                CloseOpenPage();
                _pageLoading = true;
                Request("LanguageSelector");
                break;
        }
    }

    private void CloseOpenPage()
    {
        if (_page is null) return;
        _uiManager!.ClosePage(_page);
        _page = null;
    }

    private void Request(string name) => _uiManager!.CreatePage(name, page =>
    {
        _page = page;
        _pageLoading = false;
        _uiManager.ShowPage(page);
    });
}
