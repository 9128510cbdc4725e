/*
 * Turns the figures gathered by the base class into named parameter sets at two moments: target
 * found, and any pause or focus change. Each set is stored in a property first and then passed to
 * AnalyticsService.CustomEvent, so it can be inspected even when the service drops the event.
 */
using Corvana.Engine;
using Lumora.Common;
using Tarnwick.Events;

namespace Tarnwick.UI.Analytics;

/// <summary>
/// An analytics manager that also prepares the exit and target-found parameter sets and hands them
/// to the analytics service, which is switched off, so nothing is sent.
/// </summary>
public sealed class ServiceAnalyticsManager(IEventSystem eventSystem) : BaseAnalyticsManager(eventSystem)
{
    public Dictionary<string, object>? LastExitParameters { get; private set; }
    public Dictionary<string, object>? LastTargetFoundParameters { get; private set; }

    public override void OnPause(bool b) => SendExit();
    public override void OnFocus(bool b) => SendExit();

    public override void OnTargetFound()
    {
        if (!sendAnalyticsEvents) return;
        LastTargetFoundParameters = TargetFoundParameters();
        AnalyticsService.CustomEvent(TRACKER_FOUND, LastTargetFoundParameters);
    }

    public override void On360AudioFinished() => Log.Info("360 audio finished");

    public override void OnSliceButtonPressed() { }

    private void SendExit()
    {
        // The base constructor sets this flag to true; clearing it stops both the stored set and
        // the event.
        if (!sendAnalyticsEvents) return;
        Log.Info("Analytics: Sending app exited event.");
        // A new dictionary each time, so a set handed over earlier doesn't change. Started at 5 s
        // and paused at 65 s, TimeSpentInApp is 60.
        LastExitParameters = new Dictionary<string, object>
        {
            ["LastHotspotTapped"] = lastHotspotName,
            ["TimeSpentInApp"] = Now - timeAtStart,
            ["SystemVolAtStart"] = systemVolumeAtStartup,
            ["SystemVolAtExit"] = PlatformTools.GetDeviceVolume(),
            ["TotalTimeInVR"] = totalTimeInVR,
            ["MaxVOListenedToPercent"] = maxVOListenedTo,
            ["Num360VideosStarted"] = numTimes360VideoStarted,
            ["TotalTimeWithToviOn"] = totalTimeWithToviOn,
        };
        AnalyticsService.CustomEvent(EXIT, LastExitParameters);
    }

    private Dictionary<string, object> TargetFoundParameters() => new()
    {
        ["Time"] = Now,
        ["TimeSinceTrackerLost"] = Now - timeLastLostTarget,
        ["Camera"] = cameraDirection.ToString(),
    };
}
