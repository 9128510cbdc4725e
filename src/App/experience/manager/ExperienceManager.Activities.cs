/*
 * Moves the user between the runtime page and the heart, education, instruction and rating pages.
 * New pages come through RequestPage, which stores each in its field once it arrives; the closing
 * methods clear that field, so the next visit creates a fresh page. Opening the heart monitor
 * hides the runtime page and stops the object tracker, and ReturnFromHeartScreens undoes this with
 * a delay.
 */
using ARPlatformAbstractor;
using Tarnwick.UI;

namespace Corvana.Experience;

public sealed partial class ExperienceManager
{
    public const string HeartMonitorPage = "HeartMonitor";
    public const string HeartSyncPage = "HeartSync";
    public const string EducationPage = "EducationScreen";
    public const string LogoPage = "PromoLogo";

    /// <summary>
    /// Doesn't look at _pageLoading itself: OnHotspotTriggered and OnUiInteractionEvent check it
    /// before calling, and a new caller must do the same or two pages could be requested at once.
    /// </summary>
    private void OpenHeartMonitor()
    {
        if (_runtimePage is not null) _uiManager.HidePage(_runtimePage);
        RequestPage(HeartMonitorPage, page => heartMonitorPage = page);
        localBPMSet = false;
        _isOnActivity = true;
        ARPlatformProxy.ObjectTrackerStop();
    }

    /// <summary>Every page this manager asks for holds <c>_pageLoading</c> until it arrives and is shown.</summary>
    private void RequestPage(string name, Action<UIPage> store)
    {
        // Set before CreatePage: if the callback ran inside that call, setting it afterwards would
        // leave the flag stuck at true.
        _pageLoading = true;
        _uiManager.CreatePage(name, page =>
        {
            store(page);
            _pageLoading = false;
            _uiManager.ShowPage(page);
        });
    }

    public void OpenRuntimeAndTracker(bool toRunPage)
    {
        if (toRunPage && _runtimePage is not null) _uiManager.ShowPage(_runtimePage);
        _isOnActivity = false;
        ARPlatformProxy.ObjectTrackerStart();
    }

    public void ShutRuntimeAndTracker()
    {
        if (_runtimePage is not null) _uiManager.HidePage(_runtimePage);
        _isOnActivity = true;
        ARPlatformProxy.ObjectTrackerStop();
    }

    public void GoToEducationPage()
    {
        if (_pageLoading) return;
        RequestPage(EducationPage, page => educationPage = page);
    }

    public void GoBackFromEducation()
    {
        if (educationPage is not null) _uiManager.ClosePage(educationPage);
        educationPage = null;
    }

    /// <summary>
    /// The runtime page stays hidden and _isOnActivity is untouched, since the user only moves from
    /// one heart screen to another.
    /// </summary>
    public void GoBackToSync()
    {
        if (heartMonitorPage is not null) _uiManager.ClosePage(heartMonitorPage);
        heartMonitorPage = null;
        RequestPage(HeartSyncPage, page => heartSyncPage = page);
    }

    public void GoBackToOrgans()
    {
        if (heartSyncPage is not null) _uiManager.ClosePage(heartSyncPage);
        heartSyncPage = null;
        ReturnFromHeartScreens();
    }

    public void GoBackToOrgansDirectly()
    {
        if (heartMonitorPage is not null) _uiManager.ClosePage(heartMonitorPage);
        heartMonitorPage = null;
        ReturnFromHeartScreens();
    }

    private void ReturnFromHeartScreens()
    {
        if (_runtimePage is not null) _uiManager.ShowPage(_runtimePage);
        _isOnActivity = false;
        // Unlike OpenRuntimeAndTracker, this doesn't start the tracker but sets a flag and a
        // countdown of TrackerRestartDelay. The demo timer is also put back to its full delay, so
        // time spent on the heart screens doesn't count towards it.
        waitingAfterHRT = true;
        waitingAfterHRTime = TrackerRestartDelay;
        _timer = DemoDelay;
        IsInDemoMode = false;
    }

    public void CloseInstructions()
    {
        if (_instructionPage is not null) _uiManager.ClosePage(_instructionPage);
        _instructionPage = null;
    }

    /// <summary>
    /// The rating page is shown and hidden but not closed here, so the same page serves again.
    /// </summary>
    public void ShowRatingPrompt()
    {
        if (_ratingPage is not null) _uiManager.ShowPage(_ratingPage);
    }

    public void HideRatingPrompt()
    {
        if (_ratingPage is not null) _uiManager.HidePage(_ratingPage);
    }
}
