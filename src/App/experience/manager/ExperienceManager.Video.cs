using ARPlatformAbstractor;
using Corvana.Engine;
using Tarnwick.UI;
using Tarnwick.UI.Screens;

namespace Corvana.Experience;

// 360 video, the headset mode and screenshots.
public sealed partial class ExperienceManager
{
    public const float VoiceOverDelay = 4.8f;
    public const float CompletionSlack = 10f;
    public const int VRFrameDelay = 2;
    public const string NoXRDevice = "None";

    private float prepareTime;
    // When the first picture was shown: the video's length counts from there, not from preparation,
    // since a busy machine or a slow decoder can take seconds to deliver it.
    private float startingTime;
    private bool _started;
    private bool _videoRunning;
    private bool _pictureShown;
    private bool _completionReported;
    private int _framesToWait;
    private Action? _onNextFrame;
    private bool _screenshotPending;

    public event Action<bool>? OnVideoStateChanged;
    public event Action? OnVRStateChanged;

    /// <summary>Seconds from <see cref="PlayVideo"/> within which the video must show a picture; past it the video is given up.</summary>
    public float FirstPictureTimeout { get; set; } = 30f;

    /// <summary>Takes the player of the "AR/VideoPlayer" instance and gives it its effects and voice-over sources.</summary>
    private void PrepareVideoPlayer(SceneObject playerObject)
    {
        _videoPlayer = playerObject.GetComponent<VideoPlayer>() ?? playerObject.AddComponent<VideoPlayer>();
        _videoPlayer.IsLooping = true;
        _audioSourceFX = playerObject.AddComponent<AudioSource>();
        _audioSourceFX.PlayOnAwake = false;
        _audioSourceFX.Loop = true;
        _audioSourceVO = playerObject.AddComponent<AudioSource>();
        _audioSourceVO.PlayOnAwake = false;
    }

    /// <summary>Each frame, after the tap hint: the deferred headset step and the video completion check.</summary>
    private void UpdateVideoAndVR()
    {
        // The desktop's shortcuts: V for the headset while a 360 video runs, F12 for a screenshot of the anatomy.
        if (Input.GetKeyDown(Key.V) && _videoPlayer is { IsPrepared: true }) ToggleVRMode();
        if (Input.GetKeyDown(Key.F12) && _runtimePage is not null && !_isOnActivity)
        {
            // As the share button does: the picture, then the share screen that shows it.
            TakeScreenshot();
            _eventSystem.Trigger(new UIScreenChange(UIScreen.Share));
        }
        if (_onNextFrame is not null && --_framesToWait <= 0)
        {
            var step = _onNextFrame;
            _onNextFrame = null;
            step();
        }
        CheckVideoCompleted();
    }

    private void CheckVideoCompleted()
    {
        // Reported once per video: the player loops, so "still playing past the end" holds every frame after.
        if (_videoPlayer is null || _videoPlayer.IsDestroyed || !_videoRunning || _completionReported) return;
        if (!_pictureShown)
        {
            GiveUpWithoutPicture(_videoPlayer);
            return;
        }
        if (!_videoPlayer.IsPlaying) return;
        var voiceOverLength = _audioSourceVO?.Clip?.Length ?? 0f;
        if (Time.Elapsed - startingTime <= voiceOverLength + CompletionSlack) return;
        _completionReported = true;
        _analyticsManager.On360AudioFinished();
        ratingController?.VideoCompleted(true);
        if (_audioCompleted is { } completed)
        {
            _audioCompleted = null;
            completed();
        }
    }

    /// <summary>
    /// A video that never shows a picture (it can't be opened, has none, or its decoder hangs) would
    /// otherwise hold the empty 360 view for good: past the timeout the user is taken back.
    /// </summary>
    private void GiveUpWithoutPicture(VideoPlayer player)
    {
        if (Time.Elapsed - prepareTime <= FirstPictureTimeout) return;
        _completionReported = true;
        Log.Error($"The 360 video \"{player.Url}\" showed no picture within {FirstPictureTimeout:0.#} s; back to the anatomy.");
        if (_audioCompleted is { } completed)
        {
            _audioCompleted = null;
            completed();
        }
    }

    public void SetupVideo(string uri, AudioClip? clipFX, AudioClip? clipVO)
    {
        if (_videoPlayer is null || _audioSourceFX is null || _audioSourceVO is null)
        {
            Log.Error("The 360 video can't be set up: the video player isn't loaded.");
            return;
        }
        _videoPlayer.Url = uri;
        _audioSourceFX.Clip = clipFX;
        _audioSourceVO.Clip = clipVO;
    }

    public void PlayVideo()
    {
        if (_videoSkybox is not null) RenderSettings.Skybox = _videoSkybox;
        if (_videoPlayer is { IsDestroyed: false } player)
        {
            // Subscribing once per video: a second PlayVideo must not double the handlers.
            player.PrepareCompleted -= OnVideoPrepared;
            player.ErrorReceived -= OnVideoError;
            player.FirstFrameShown -= OnFirstPicture;
            player.PrepareCompleted += OnVideoPrepared;
            player.ErrorReceived += OnVideoError;
            player.FirstFrameShown += OnFirstPicture;
            prepareTime = Time.Elapsed;
            _completionReported = false;
            _pictureShown = false;
            _videoRunning = true;
            player.Prepare();
        }
        else Log.Error("The 360 video can't play: the video player isn't loaded.");
        ShowBackMarker.Value = true;
        RaiseVideoStarting();
    }

    private void OnVideoPrepared(VideoPlayer player)
    {
        _started = true;
        player.Play();
        _audioSourceFX?.Play();
        // The voice-over starts 4.8 s after preparation began, however long preparing took.
        _audioSourceVO?.PlayDelayed(Math.Max(0f, VoiceOverDelay - (Time.Elapsed - prepareTime)));
        RaiseVideoStarting();
    }

    private void OnFirstPicture(VideoPlayer player)
    {
        _pictureShown = true;
        startingTime = Time.Elapsed;
    }

    private void OnVideoError(VideoPlayer player, string message) => Log.Error("*********** !!!!" + message);

    private void RaiseVideoStarting()
    {
        if (OnVideoStateChanged is null) return;
        ShowInfoMarker.Value = false;
        OnVideoStateChanged.Invoke(true);
    }

    public bool IsVideoPlaying() => _videoPlayer is { IsDestroyed: false, IsPlaying: true };

    public void SetOnVideoCompleted(Action onCompleted) => _audioCompleted = onCompleted;

    public void UnsetOnVideoCompleted() => _audioCompleted = null;

    public void StopVideo()
    {
        if (_originalSkybox is not null || _videoSkybox is not null) RenderSettings.Skybox = _originalSkybox;
        _audioSourceFX?.Stop();
        _audioSourceVO?.Stop();
        if (_videoPlayer is { IsDestroyed: false } player)
        {
            player.Stop();
            // The 360 view must not show the last picture of this video when the next one opens.
            player.TargetTexture?.Clear(new Color(0, 0, 0, 0));
            player.PrepareCompleted -= OnVideoPrepared;
            player.ErrorReceived -= OnVideoError;
            player.FirstFrameShown -= OnFirstPicture;
        }
        _started = false;
        _videoRunning = false;
        ShowInfoMarker.Value = _currentArea is { InnerSystem: true };
        ShowBackMarker.Value = _currentHotspot?.Parent is not null;
        OnVideoStateChanged?.Invoke(false);
    }

    public void ToggleVRMode()
    {
        var entering = !IsInVR();
        _uiManager.SetVrMode(entering);
        if (_runtimePage is not null) _uiManager.ShowPage(_runtimePage);
        string device;
        if (entering)
        {
            SetScreenOrientation(ScreenOrientation.LandscapeLeft);
            device = ARPlatformProxy.GETARPlatformXRDeviceName();
        }
        else device = NoXRDevice;
        XRSettings.LoadDeviceByName(device);
        _framesToWait = VRFrameDelay;
        _onNextFrame = () => FinishVRSwitch(entering);
    }

    /// <summary>The second half of the switch, once the engine has loaded the device.</summary>
    private void FinishVRSwitch(bool entering)
    {
        XRSettings.Enabled = entering;
        Input.Gyro.Enabled = entering || _started;
        ARPlatformProxy.EyewearSetup(entering ? ARPlatformAbstractor.AREyewearType.VideoSeeThrough : ARPlatformAbstractor.AREyewearType.None);
        CurrentOrientation.Value = entering ? DeviceOrientation.LandscapeLeft : DeviceOrientation.Portrait;
        if (!entering) SetScreenOrientation(ScreenOrientation.Portrait);
        OnVRStateChanged?.Invoke();
        _analyticsManager.OnVRModeChanged(IsInVR());
        Log.Info(entering ? "Headset view on" : "Headset view off");
    }

    /// <summary>A phone turns; the desktop window turns with it (width and height swap).</summary>
    private static void SetScreenOrientation(ScreenOrientation orientation)
    {
        Screen.Orientation = orientation;
        var landscape = orientation is ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight;
        if (landscape != Screen.Width > Screen.Height) Screen.SetResolution(Screen.Height, Screen.Width);
    }

    public bool IsInVR() => XRSettings.Enabled;

    public void TakeScreenshot()
    {
        if (_screenshotPending) return;
        _screenshotPending = true;
        if (_runtimePage is not null) _uiManager.HidePage(_runtimePage);
        _uiManager.SetVrMode(true);
        if (logoPage is not null) _uiManager.ShowPage(logoPage);
        ScreenCapture.CaptureScreenshotAsTexture(OnScreenshotTaken);
    }

    private void OnScreenshotTaken(Texture2D picture)
    {
        _screenshotPending = false;
        _uiManager.SetVrMode(false);
        if (_disposed)
        {
            EngineObject.DestroyImmediate(picture);
            return;
        }
        var old = _shareScreenshot.Value;
        _shareScreenshot.Value = picture;
        if (old is not null && !ReferenceEquals(old, picture)) EngineObject.DestroyImmediate(old);
        _isOnActivity = true;
        ARPlatformProxy.ObjectTrackerStop();
    }

    public void DisposeScreenshot()
    {
        var picture = _shareScreenshot.Value;
        _shareScreenshot.Value = null;
        // The picture is ours (the capture hands it over); nothing else frees it.
        if (picture is not null) EngineObject.DestroyImmediate(picture);
    }

    public void Share()
    {
        if (_shareScreenshot.Value is not { } picture)
        {
            Log.Warning("There is no screenshot to share.");
            return;
        }
        // The desktop's share sheet: saved among the user's pictures and opened with the system's viewer.
        ScreenshotFiles.SaveAndOpen(picture);
    }
}
