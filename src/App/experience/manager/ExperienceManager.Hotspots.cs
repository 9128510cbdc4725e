/*
 * Reacts to hotspot presses, interface buttons, screen changes and application pauses. A hotspot
 * press updates the back and info markers first; the steps after that, from the current area to
 * analytics, activities and the click sound, run only while something is tracked. Both ways into
 * the heart monitor, by hotspot and by button, end in OpenHeartMonitor and are refused while a
 * page loads.
 */
using Corvana.Engine;
using Corvana.Experience.Hotspots;
using Tarnwick.Events;
using Tarnwick.UI;

namespace Corvana.Experience;

public sealed partial class ExperienceManager
{
    public const string SliceMarker = "Slice";
    public const string HeartMonitorActivity = "HeartMonitor";

    private void OnHotspotTriggered(HotspotTriggered evt)
    {
        var data = evt.Data;
        if (data is null) return;

        // In VR the test starts one level higher. With root, child and grandchild, pressing the
        // child shows the back marker in the hand-held view, as it has a parent, but not in VR,
        // where the root is tested and has none. The grandchild shows it in both.
        var markerSource = IsInVR() ? data.Parent : data;
        ShowBackMarker.Value = markerSource?.Parent is not null;
        // Raised by hand so that listeners hear of the press even when it leaves the value as it
        // was.
        ShowBackMarker.FireOnChanged();

        if (data.SwitchToArea is { } area)
        {
            ShowInfoMarker.Value = area.InnerSystem;
            ratingController?.IsInnerSystem(area.InnerSystem);
            if (_trackingCount <= 0) return;
            _currentHotspot = data;
            _currentArea = area;
            if (!area.ShowTapFullscreen || _hasShownTap)
            {
                _tapMessageAwaiting = false;
                OnShowFullscreenTapChanged?.Invoke(false);
            }
            else
            {
                // _hasShownTap is set when the countdown starts, not when the hint appears.
                // Entering another area before it runs out therefore takes the branch above, which
                // cancels the wait.
                _tapCountdown = TapHintDelay;
                _tapMessageAwaiting = true;
                _hasShownTap = true;
            }
        }

        // Needed again for hotspots without an area, which skip the check inside the block above.
        if (_trackingCount <= 0) return;
        if (data.AnimationName.Contains(SliceMarker, StringComparison.Ordinal)) _analyticsManager.OnSliceButtonPressed();
        if (data.Type == HotspotType.TriggerActivity)
        {
            // Returning here also skips the click sound, so a press refused during loading is
            // silent.
            if (_pageLoading) return;
            if (data.ActivityName == HeartMonitorActivity) OpenHeartMonitor();
        }
        PlayOnce(_hotspotClip);
    }

    private void OnUiInteractionEvent(UIInteractionEvent e)
    {
        switch (e.Option)
        {
            case UIInteractions.Info:
                // The state before the flip picks the clip: switching labels on plays
                // _annotationUp, switching them off _annotationDown.
                var wasToggled = _labelToggled;
                _labelToggled = !_labelToggled;
                PlayOnce(wasToggled ? _annotationDown : _annotationUp);
                break;
            case UIInteractions.Back:
                if (_videoPlayer is null) return;
                if (_audioSourceFX is { IsPlaying: true } && _audioCompleted is not null)
                {
                    // The field is cleared before the call, so the callback can't run twice and
                    // may store a new one without having it wiped.
                    var completed = _audioCompleted;
                    _audioCompleted = null;
                    completed();
                }
                PlayOnce(_backClip);
                break;
            case UIInteractions.HearMonitor:
                if (_pageLoading)
                {
                    Log.Info("Page is loading, mate. Cannot enter HRM!");
                    return;
                }
                OpenHeartMonitor();
                break;
        }
    }

    private void OnScreenChanged(UIScreenChange e)
    {
        PlayOnce(_hotspotClip);
        if (e.Screen != UIScreen.Main) return;
        if (logoPage is not null) _uiManager.HidePage(logoPage);
        if (_runtimePage is not null) _uiManager.ShowPage(_runtimePage);
    }

    /// <summary>
    /// A pause (the window minimised) ends the run unless a screenshot waits to be shared. It goes
    /// through the normal quit, so the preferences are saved, rather than killing the process.
    /// </summary>
    private void OnApplicationPaused(OnApplicationPauseEvent e)
    {
        if (!e.IsPaused || ShareScreenshot.Value is not null) return;
        Log.Info("Paused with nothing to share: quitting.");
        Application.Quit();
    }
}
