using ARPlatformAbstractor;
using Corvana.Engine;
using Corvana.Experience;
using Tarnwick.Events;
using Tarnwick.UI;

namespace Corvana.HeartMonitor;

/// <summary>
/// The measuring page: opening it leaves the headset mode and switches to the back camera (remembering
/// the front one); the back button restores focus, frame rate, torch and camera and returns to the organs.
/// </summary>
public sealed class HeartMonitorViewModel : ViewModel
{
    private readonly IExperienceManager _experienceManager;
    private readonly IEventSystem _eventSystem;
    private readonly bool wasFrontCamera;
    private bool left;

    public HeartMonitorViewModel(IExperienceManager experienceManager, IEventSystem eventSystem)
    {
        _experienceManager = experienceManager;
        _eventSystem = eventSystem;
        if (_experienceManager.IsInVR())
            _experienceManager.ToggleVRMode();
        if (ARPlatformProxy.CameraDeviceGetDirection() == ARCameraDirection.FrontFacing)
        {
            _experienceManager.CameraChanged(ARCameraDirection.BackFacing);
            _experienceManager.SetPreviousCamHRT(true);
            ARPlatformProxy.RestartTracking(ARCameraDirection.BackFacing);
            wasFrontCamera = true;
        }
        else
            _experienceManager.SetPreviousCamHRT(false);
        if (EngineObject.FindObjectOfType<HeartMonitorView>() is { } view)
            view.experienceManager = _experienceManager;

        WelcomeTap.Value = () => WelcomeOn.Value = false;
        OnTapRepeatButton.Value = () => RepeatButtonOn.Value = false;
        OnBackToOrgans.Value = BackToOrgans;
        OnSyncHeart.Value = SyncHeart;
    }

    public BoundObject<Action> OnBackToOrgans { get; } = new();
    public BoundObject<Action> OnTapRepeatButton { get; } = new();
    public BoundObject<Action> WelcomeTap { get; } = new();
    public BoundObject<bool> WelcomeOn { get; } = new();
    public BoundObject<bool> RepeatButtonOn { get; } = new();
    /// <summary>After a measurement: on to the sync page, where the heart beats at the measured rate.</summary>
    public BoundObject<Action> OnSyncHeart { get; } = new();

    private void BackToOrgans()
    {
        // A second press while the page closes must not switch the camera twice.
        if (left)
            return;
        left = true;
        RestoreCamera();
        _eventSystem.Trigger(new UIInteractionEvent(UIInteractions.Back));
        if (!ARPlatformProxy.CameraDeviceSetTorchMode(false))
            Log.Info("This device does not support flash torch.");
        if (wasFrontCamera)
        {
            _experienceManager.CameraChanged(ARCameraDirection.FrontFacing);
            ARPlatformProxy.RestartTracking(ARCameraDirection.FrontFacing);
        }
        _experienceManager.GoBackToOrgansDirectly();
    }

    private void SyncHeart()
    {
        if (left || !_experienceManager.IsLocalBPMSet())
            return;
        left = true;
        RestoreCamera();
        if (!ARPlatformProxy.CameraDeviceSetTorchMode(false))
            Log.Info("This device does not support flash torch.");
        // The sync page goes back to the front camera when it ends, if the monitor was opened with it.
        _experienceManager.GoBackToSync();
    }

    private static void RestoreCamera()
    {
        ARPlatformProxy.CameraDeviceSetFocusMode(ARFocusMode.ContinuousAuto);
        ARPlatformProxy.CameraDeviceEnableImageFormat(ARCameraImageFormat.Grayscale, false);
        Time.TargetFrameRate = -1;
    }

    public override void Dispose() { }
}
