/*
 * Collects usage figures from callbacks and keeps them in protected fields that subclasses read
 * when they build a report. The constructor subscribes to HotspotTriggered, stamps the start times
 * and switches the analytics service off; Dispose takes the subscription away again. Durations
 * come from pairs of calls: switching on stores the clock, switching off adds the elapsed span to
 * a total. What happens on target found, 360 audio finished, slice press, pause and focus is left
 * to the subclass.
 */
using ARPlatformAbstractor;
using Corvana.Engine;
using Corvana.Experience.Hotspots;
using Lumora.Common;
using Tarnwick.Events;
using Tarnwick.Injection;

namespace Tarnwick.UI.Analytics;

/// <summary>
/// The figures of a run: time in the application, in VR and with the narrator on, voice-overs
/// started, interrupted and finished, the largest share of one heard, 360 videos started, the last
/// hotspot and the device volume. Times are seconds on the engine's clock. Nothing is persisted.
/// </summary>
public abstract class BaseAnalyticsManager : IAnalyticsManager, ISystemBehaviour, IDisposable
{
    public const string EXIT = "AppExit";
    public const string TRACKER_FOUND = "TrackerFound";
    public const string VID_360_OPENED = "Video360Opened";
    public const string AUDIO_360_FINISHED = "Audio360Finished";
    public const string SLICE_PRESSED = "SliceButtonPressed";

    protected float timeAtStart;
    protected float timeLastLostTarget;
    protected float timeToviLastActivated;
    protected float timeToviLastDeactivated;
    protected float timeVRModeLastActivated;
    protected float timeVRModeLastDeactivated;
    protected int numTimesTriggeredToviVO;
    protected int numTimesInterruptedTovi;
    protected int numTimesToviFinishedTalking;
    protected IEventSystem eventSystem;
    protected float totalTimeWithToviOn;
    protected float systemVolumeAtStartup;
    protected float totalTimeInVR;
    protected int numTimes360VideoStarted;
    /// <summary>
    /// A percentage from 0 upwards that only grows: interruptions raise it to their own share, and
    /// a finished voice-over that isn't the intro sets it to 100.
    /// </summary>
    protected float maxVOListenedTo;
    protected ARCameraDirection cameraDirection;
    protected string lastHotspotName;
    protected bool sendAnalyticsEvents;

    protected BaseAnalyticsManager(IEventSystem eventSystem)
    {
        this.eventSystem = eventSystem;
        lastHotspotName = "None";
        sendAnalyticsEvents = true;
        eventSystem.AddListener<HotspotTriggered>(OnHotspotTriggered);
        // One shared clock reading, so time since the target was lost counts from construction
        // until OnTargetLost is first called.
        timeAtStart = timeVRModeLastActivated = timeVRModeLastDeactivated = timeLastLostTarget = Now;
        systemVolumeAtStartup = PlatformTools.GetDeviceVolume();
        AnalyticsService.SwitchOff();
    }

    public int NumTimes360VideoStarted => numTimes360VideoStarted;
    public int NumTimesInterruptedTovi => numTimesInterruptedTovi;
    public int NumTimesTriggeredToviVO => numTimesTriggeredToviVO;
    public float TotalTimeInVR => totalTimeInVR;
    public float TotalTimeWithToviOn => totalTimeWithToviOn;
    public float TimeLastLostTarget => timeLastLostTarget;
    public float TimeAtStart => timeAtStart;
    public ARCameraDirection CameraDirection => cameraDirection;
    public float MaxVOListenedTo => maxVOListenedTo;
    public string LastHotspotName => lastHotspotName;

    protected static float Now => Time.Elapsed;

    public abstract void OnTargetFound();
    public abstract void On360AudioFinished();
    public abstract void OnSliceButtonPressed();
    public abstract void OnPause(bool b);
    public abstract void OnFocus(bool b);

    public void OnTargetLost() => timeLastLostTarget = Now;

    public void OnCameraChanged(ARCameraDirection direction) => cameraDirection = direction;

    public void OnVRModeChanged(bool enabled)
    {
        // Only a finished span reaches the total: on at 10 s and off at 25 s adds 15. A session
        // still running isn't in TotalTimeInVR yet.
        if (enabled)
        {
            timeVRModeLastActivated = Now;
            return;
        }
        timeVRModeLastDeactivated = Now;
        totalTimeInVR += Now - timeVRModeLastActivated;
    }

    public void OnToviToggled(bool active)
    {
        if (!active)
        {
            timeToviLastDeactivated = Now;
            // Adds the span since the last activation, so the total logged next already includes
            // it.
            totalTimeWithToviOn += Now - timeToviLastActivated;
            Log.Info("Tovi deactivated (total time: " + totalTimeWithToviOn + "s.");
            return;
        }
        Log.Info("Tovi activated.");
        timeToviLastActivated = Now;
    }

    public void OnToviStartedTalking()
    {
        numTimesTriggeredToviVO++;
        Log.Info("Tovi started talking. " + Stats());
    }

    public void OnToviInterrupted(float percent)
    {
        // Keeps the larger share: after 40, an interruption at 25 leaves 40 and one at 70 gives
        // 70.
        maxVOListenedTo = Math.Max(maxVOListenedTo, percent);
        numTimesInterruptedTovi++;
        Log.Info("Tovi interrupted. " + Stats());
    }

    public void OnToviFinishedTalking(bool isIntro)
    {
        // The intro still counts as finished below, but it doesn't mark a voice-over as fully
        // heard.
        if (!isIntro) maxVOListenedTo = 100f;
        numTimesToviFinishedTalking++;
        Log.Info("Tovi finished talking. " + Stats());
    }

    public void On360VideoStarted() => numTimes360VideoStarted++;

    public void Update(float dt) { }
    public void LateUpdate(float dt) { }
    public void OnQuit() { }

    public void Dispose()
    {
        Log.Info("Analytics manager destroyed.");
        // Must name the same handler as the constructor's AddListener; without it the event system
        // would keep calling, and holding on to, a disposed manager.
        eventSystem.RemoveListener<HotspotTriggered>(OnHotspotTriggered);
    }

    /// <summary>
    /// An event without data, or with an unnamed hotspot, puts the name back to "None", so
    /// lastHotspotName isn't left null.
    /// </summary>
    private void OnHotspotTriggered(HotspotTriggered e) => lastHotspotName = e.Data?.Name ?? "None";

    private string Stats() =>
        "Stats: started (" + numTimesTriggeredToviVO + ") interrupted (" + numTimesInterruptedTovi + ") finished (" + numTimesToviFinishedTalking + ")";
}
