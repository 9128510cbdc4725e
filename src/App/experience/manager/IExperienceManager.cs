/*
 * Lets screens, states and components drive the experience without knowing the class behind it.
 * The usual order is to select an experience, load it, and wait for IsLoaded, because loading
 * completes in callbacks. Video follows a similar order: SetupVideo supplies address and clips,
 * PlayVideo starts preparation, and StopVideo restores skybox and markers.
 */
using ARPlatformAbstractor;
using Corvana.AR;
using Corvana.Engine;
using Corvana.Experience.Hotspots;
using Tarnwick.UI;
using Tarnwick.UI.Screens;

namespace Corvana.Experience;

/// <summary>The central service screens, states and components query and command.</summary>
public interface IExperienceManager
{
    IExperience? SelectedExperience { get; }
    void SelectExprience(IExperience? experience);
    void LoadExperience();
    void UnloadExprience();
    void TrackerFound(ChestTracker chestTracker);
    void TrackerLost(ChestTracker chestTracker);
    bool IsLoaded();
    void SetupVideo(string uri, AudioClip? clipFX, AudioClip? clipVO);
    void PlayVideo();
    bool IsVideoPlaying();
    /// <summary>
    /// Keeps one callback, and a later call replaces it. It runs at most once, either on completion
    /// or when no picture appears before the timeout.
    /// </summary>
    void SetOnVideoCompleted(Action onCompleted);
    void UnsetOnVideoCompleted();
    void ToviTalking(bool b);
    void ToviVoCompleted();
    BoundObject<bool> ShowInfoMarker { get; }
    /// <summary>
    /// True may arrive twice for one video, from PlayVideo and again once it is prepared, so
    /// handlers must tolerate repeats. False comes from StopVideo.
    /// </summary>
    event Action<bool>? OnVideoStateChanged;
    bool IsInDemoMode { get; }
    event Action? OnDemoStateChanged;
    void StopVideo();
    void ToggleVRMode();
    bool IsInVR();
    BoundObject<DeviceOrientation> CurrentOrientation { get; }
    BoundObject<ARCameraDirection> CurrentCameraDirection { get; }
    event Action? OnTrackingStateChanged;
    event Action<bool>? OnShowFullscreenTapChanged;
    event Action? OnVRStateChanged;
    int NumActiveTrackers { get; }
    bool IsTracking { get; }
    bool IsOnActivity { get; }
    UIPage? runtimePage { set; }
    UIPage? instructionPage { set; }
    UIPage? ratingPage { set; }
    void CameraChanged(ARCameraDirection direction);
    void TakeScreenshot();
    void OpenRuntimeAndTracker(bool toRunPage);
    void ShutRuntimeAndTracker();
    BoundObject<Texture2D?> ShareScreenshot { get; }
    BoundObject<bool> ShowBackMarker { get; }
    void DisposeScreenshot();
    void Share();
    void PlayDemoVideo();
    void GoBackToSync();
    void GoBackToOrgans();
    void GoBackToOrgansDirectly();
    int GetBPM();
    void SetBPM(int bpm);
    bool IsBPMSet();
    bool IsLocalBPMSet();
    void SetPreviousCamHRT(bool b);
    bool GetPreviousCAMHRT();
    void CloseInstructions();
    void GoBackFromEducation();
    void GoToEducationPage();
    void ShowRatingPrompt();
    void HideRatingPrompt();
    void SetRatingController(RatingController rc);
    HotspotArea? getCurrentArea { get; }
    bool showFeedbackFirst { get; set; }
}
