/*
 * Plays one video for as long as the state is entered. OnEnter switches the rotation mode, stops
 * the device camera and starts playback; OnExit puts the camera and rotation mode back and stops
 * the video. When the video completes, the callback pops the state machine.
 */
using ARPlatformAbstractor;
using Corvana.AR;
using Corvana.Engine;
using Tarnwick.States;
using Tarnwick.UI.Analytics;

namespace Corvana.Experience.States;

/// <summary>One 360 video: the camera and tracker stop, the video plays, and its end pops this machine.</summary>
public sealed class VideoExperienceState(string uri, AudioClip? clipFX, AudioClip? clipVO) : InnerState<ExperienceStates>
{
    private IExperienceManager? _experienceManager;
    private IAugmentedRealityManager? _arManager;
    private IAnalyticsManager? _analyticsManager;
    private readonly string uri = uri;
    private readonly AudioClip? clipFX = clipFX;
    private readonly AudioClip? clipVO = clipVO;

    public string Uri => uri;

    public void InjectDependencies(IExperienceManager experienceManager, IAugmentedRealityManager arManager, IAnalyticsManager analyticsManager)
    {
        _experienceManager = experienceManager;
        _arManager = arManager;
        _analyticsManager = analyticsManager;
    }

    public override void OnEnter()
    {
        _arManager!.SwitchRotationMode(true);
        // Subscribed before setup and playback so that the first change to playing is not missed.
        _experienceManager!.OnVideoStateChanged += OnVideoStateChanged;
        _experienceManager.SetupVideo(uri, clipFX, clipVO);
        _experienceManager.SetOnVideoCompleted(() => stateMachine?.Pop());
        _arManager.ResetPosition();
        ARPlatformProxy.CameraDeviceStop();
        _experienceManager.PlayVideo();
        _analyticsManager?.On360VideoStarted();
    }

    public override void OnExit()
    {
        _arManager!.SwitchCameraBackground(CameraClearFlags.Depth);
        // Detached before StopVideo, so a change raised by stopping can't reach the handler and
        // bring the skybox back.
        _experienceManager!.OnVideoStateChanged -= OnVideoStateChanged;
        _arManager.SwitchRotationMode(false);
        _experienceManager.StopVideo();
        ARPlatformProxy.CameraDeviceStart();
    }

    private void OnVideoStateChanged(bool playing)
    {
        // The skybox waits until playback is reported. A change to not playing leaves the
        // background alone, and OnExit sets it back to Depth.
        if (playing) _arManager!.SwitchCameraBackground(CameraClearFlags.Skybox);
    }
}
