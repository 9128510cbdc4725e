/*
 * Callers report what happened through these one-way calls; none returns a value, so a caller
 * can't tell whether an implementation counts the event or ignores it.
 */
using ARPlatformAbstractor;

namespace Tarnwick.UI.Analytics;

/// <summary>Usage statistics of one run; other parts report events here.</summary>
public interface IAnalyticsManager
{
    void OnTargetFound();
    void OnTargetLost();
    void OnCameraChanged(ARCameraDirection direction);
    void OnVRModeChanged(bool enabled);
    void On360VideoStarted();
    void OnToviStartedTalking();
    void OnToviInterrupted(float percent);
    void OnToviFinishedTalking(bool isIntro);
    void OnToviToggled(bool active);
    void On360AudioFinished();
    void OnSliceButtonPressed();
}
