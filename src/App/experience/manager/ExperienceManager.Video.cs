using Corvana.Engine;

namespace Corvana.Experience;

// 360 video, the headset mode and screenshots.
public sealed partial class ExperienceManager
{
    public event Action<bool>? OnVideoStateChanged;
    public event Action? OnVRStateChanged;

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
    private void UpdateVideoAndVR() { }

    public void SetupVideo(string uri, AudioClip? clipFX, AudioClip? clipVO)
    {
        if (_videoPlayer is not null) _videoPlayer.Url = uri;
        if (_audioSourceFX is not null) _audioSourceFX.Clip = clipFX;
        if (_audioSourceVO is not null) _audioSourceVO.Clip = clipVO;
    }

    public void PlayVideo()
    {
        ShowBackMarker.Value = true;
        OnVideoStateChanged?.Invoke(true);
    }

    public bool IsVideoPlaying() => _videoPlayer is { IsPlaying: true };

    public void SetOnVideoCompleted(Action onCompleted) => _audioCompleted = onCompleted;

    public void UnsetOnVideoCompleted() => _audioCompleted = null;

    public void StopVideo()
    {
        ShowInfoMarker.Value = _currentArea is { InnerSystem: true };
        ShowBackMarker.Value = _currentHotspot?.Parent is not null;
        OnVideoStateChanged?.Invoke(false);
    }

    public void ToggleVRMode() => OnVRStateChanged?.Invoke();

    public bool IsInVR() => XRSettings.Enabled;

    public void TakeScreenshot() { }

    public void DisposeScreenshot() => _shareScreenshot.Value = null;

    public void Share() { }
}
