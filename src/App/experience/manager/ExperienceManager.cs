/*
 * Keeps the state that screens and trackers share, and advances its timers once per frame. The
 * constructor subscribes to the event system and starts loading sounds and the logo page; Dispose
 * undoes the subscriptions and destroys the scene objects. Update runs the tap hint, then the
 * video and headset step, then the tracker restart, then the demo countdown. Tracking, loading and
 * video code work on the same fields, many of which are null until an asset callback or a page
 * setter fills them.
 */
using ARPlatformAbstractor;
using Corvana.Engine;
using Corvana.Experience.Hotspots;
using Tarnwick.Assets;
using Tarnwick.Events;
using Tarnwick.Injection;
using Tarnwick.UI;
using Tarnwick.UI.Analytics;
using Tarnwick.UI.Screens;

namespace Corvana.Experience;

/// <summary>
/// The anatomy experience's controller: loads the experience, counts the chest trackers, follows
/// hotspots and activities, and keeps the heart rate. Video, headset and screenshot live in the
/// Video partial.
/// </summary>
[InjectableSystem(InjectableSystem.SystemType.InGame | InjectableSystem.SystemType.Mock)]
public sealed partial class ExperienceManager : IExperienceManager, ISystemBehaviour, IDisposable
{
    public const float DemoDelay = 3f;
    /// <summary>
    /// Starting value of the tap countdown. TrackerFound overwrites it with TapHintDelay when it
    /// arms the hint.
    /// </summary>
    public const float FirstTapHintDelay = 10f;
    public const float TapHintDelay = 5f;
    public const int DefaultHeartRate = 60;
    public const float TrackerRestartDelay = 1f;

    public const string AnnotationUpClip = "Audio/AnnotationUp";
    public const string AnnotationDownClip = "Audio/AnnotationDown";
    public const string BackClip = "Audio/Back";
    public const string HotspotClip = "Audio/Hotspot";
    public const string VideoPlayerTemplate = "AR/VideoPlayer";
    public const string VideoSkyboxMaterial = "AR/VideoSkybox";
    public const string OriginalSkyboxMaterial = "AR/OriginalSkybox";
    public const string ExperienceChild = "Experience";
    public const string LocatorTag = "Locator";

    private readonly IAnalyticsManager _analyticsManager;
    private readonly IAssetSystem _assetSystem;
    private readonly IUIManager _uiManager;

    private UIPage? heartMonitorPage;
    private UIPage? educationPage;
    private UIPage? heartSyncPage;
    private UIPage? logoPage;
    private UIPage? _runtimePage;
    private UIPage? _instructionPage;
    private UIPage? _ratingPage;

    private AssetHandle? _experienceHandle;
    private SceneObject? _loadedExprience;
    private SceneObject? _experienceObject;
    private SceneObject? _videoPlayerObject;
    private VideoPlayer? _videoPlayer;
    private AudioSource? _audioSourceFX;
    private AudioSource? _audioSourceVO;
    /// <summary>
    /// Holds a single callback. The video check clears it before calling it, so the callback may
    /// register a successor without losing it.
    /// </summary>
    private Action? _audioCompleted;
    private AssetHandle? _skyboxHandles;
    private Material? _originalSkybox;
    private Material? _videoSkybox;
    private AssetHandle? _audioClipHandles;
    private AudioClip? _annotationUp;
    private AudioClip? _annotationDown;
    private AudioClip? _backClip;
    private AudioClip? _hotspotClip;

    private bool _hasTracker;
    /// <summary>
    /// Counts down in Update while no tracker has been found, the runtime page is set and no
    /// instruction page is present; otherwise it holds its value.
    /// </summary>
    private float _timer = DemoDelay;
    private readonly IEventSystem _eventSystem;
    private bool _labelToggled;
    private bool _tapMessageAwaiting;
    private float _tapCountdown = FirstTapHintDelay;
    private HotspotArea? _currentArea;
    private bool _hasShownTap;
    /// <summary>
    /// The manager owns this texture: replacing or disposing the screenshot destroys the old one,
    /// so a reader must not hold on to it.
    /// </summary>
    private readonly BoundObject<Texture2D?> _shareScreenshot = new();
    private int heartBPM = DefaultHeartRate;
    private bool BPMSet;
    private bool localBPMSet;
    private RatingController? ratingController;
    private HotspotData? _demoVideo;
    /// <summary>
    /// Number of trackers in view. OnTrackingStateChanged fires on the steps 0 to 1 and 1 to 0, so
    /// a second tracker going from 1 to 2 raises nothing.
    /// </summary>
    private int _trackingCount;
    private bool _pageLoading;
    private bool _isOnActivity;
    private bool _PreviousCamHRT;
    private bool waitingAfterHRT;
    private float waitingAfterHRTime;
    private HotspotData? _currentHotspot;
    /// <summary>
    /// Makes a second Dispose harmless and tells a screenshot callback that arrives late to destroy
    /// its picture instead of publishing it.
    /// </summary>
    private bool _disposed;

    public ExperienceManager(IAssetSystem assetSystem, IEventSystem eventSystem, IAnalyticsManager analyticsManager, IUIManager uiManager)
    {
        _assetSystem = assetSystem;
        _eventSystem = eventSystem;
        _analyticsManager = analyticsManager;
        _uiManager = uiManager;
        CurrentOrientation.Value = DeviceOrientation.Portrait;
        CurrentCameraDirection.Value = ARCameraDirection.BackFacing;

        _eventSystem.AddListener<UIInteractionEvent>(OnUiInteractionEvent);
        _eventSystem.AddListener<HotspotTriggered>(OnHotspotTriggered);
        _eventSystem.AddListener<UIScreenChange>(OnScreenChanged);
        _eventSystem.AddListener<OnApplicationPauseEvent>(OnApplicationPaused);

        // The clips arrive through OnSoundsLoaded. The handle is kept so that Dispose can release
        // them.
        _audioClipHandles = _assetSystem.Load<AudioClip>(
            new HashSet<string> { AnnotationUpClip, AnnotationDownClip, BackClip, HotspotClip }, OnSoundsLoaded);

        // Set before CreatePage, since a callback that ran at once would otherwise have its false
        // overwritten.
        _pageLoading = true;
        _uiManager.CreatePage("PromoLogo", page =>
        {
            logoPage = page;
            _pageLoading = false;
            _uiManager.HidePage(page);
        });
        showFeedbackFirst = false;
    }

    public IExperience? SelectedExperience { get; private set; }
    public BoundObject<bool> ShowInfoMarker { get; } = new();
    public BoundObject<bool> ShowBackMarker { get; } = new();
    public BoundObject<ARCameraDirection> CurrentCameraDirection { get; } = new();
    public BoundObject<DeviceOrientation> CurrentOrientation { get; } = new();
    public BoundObject<Texture2D?> ShareScreenshot => _shareScreenshot;
    public bool IsInDemoMode { get; private set; }
    public bool showFeedbackFirst { get; set; }
    public int NumActiveTrackers => _trackingCount;
    public bool IsTracking => _trackingCount > 0;
    public bool IsOnActivity => _isOnActivity;
    public HotspotArea? getCurrentArea => _currentArea;

    /// <summary>The loaded template's "Experience" child, for the scenes that show the anatomy.</summary>
    public SceneObject? ExperienceObject => _experienceObject;

    public event Action? OnDemoStateChanged;
    public event Action? OnTrackingStateChanged;
    public event Action<bool>? OnShowFullscreenTapChanged;

    /// <summary>
    /// Setting this page is one of the conditions for the demo countdown, and it is also the page
    /// hidden for a screenshot. Null means no runtime page, which stops both.
    /// </summary>
    public UIPage? runtimePage { set => _runtimePage = value; }
    public UIPage? instructionPage { set => _instructionPage = value; }
    public UIPage? ratingPage { set => _ratingPage = value; }

    public void SelectExprience(IExperience? experience) => SelectedExperience = experience;

    /// <summary>
    /// True from the moment the anatomy is instantiated until it is unloaded, not from the call to
    /// LoadExperience. It holds even if the instance lacks its "Experience" child.
    /// </summary>
    public bool IsLoaded() => _loadedExprience is not null;

    public void ToviTalking(bool b) => ratingController?.ToviTalking(b);

    public void ToviVoCompleted() => ratingController?.VoCompleted(true);

    public void CameraChanged(ARCameraDirection direction) => CurrentCameraDirection.Value = direction;

    public void SetRatingController(RatingController rc) => ratingController = rc;

    public int GetBPM() => heartBPM;

    /// <summary>
    /// Raises both flags, which is how callers tell a measured or chosen rate of 60 from the
    /// default of 60.
    /// </summary>
    public void SetBPM(int bpm)
    {
        BPMSet = true;
        localBPMSet = true;
        heartBPM = bpm;
    }

    public bool IsBPMSet() => BPMSet;
    public bool IsLocalBPMSet() => localBPMSet;
    public void SetPreviousCamHRT(bool b) => _PreviousCamHRT = b;
    public bool GetPreviousCAMHRT() => _PreviousCamHRT;

    public void PlayDemoVideo()
    {
        if (_demoVideo is null)
        {
            Log.Warning("No demo video in the loaded experience.");
            return;
        }
        // Goes through the event system, so the demo takes the same path as a hotspot the user
        // triggers, including this class's own listener.
        _eventSystem.Trigger(new HotspotTriggered(_demoVideo));
    }

    private void OnSoundsLoaded(Dictionary<string, AudioClip?> clips)
    {
        // A clip missing from the result becomes null, which PlayOnce skips.
        _annotationUp = clips.GetValueOrDefault(AnnotationUpClip);
        _annotationDown = clips.GetValueOrDefault(AnnotationDownClip);
        _backClip = clips.GetValueOrDefault(BackClip);
        _hotspotClip = clips.GetValueOrDefault(HotspotClip);
    }

    /// <summary>Sounds asked for before their assets arrived (or without a player) are skipped.</summary>
    private void PlayOnce(AudioClip? clip)
    {
        // The effects source is created together with the video player, so interface sounds stay
        // silent until that template has loaded.
        if (clip is null || _audioSourceFX is null || _audioSourceFX.IsDestroyed) return;
        _audioSourceFX.PlayOneShot(clip);
    }

    public void Update(float dt)
    {
        if (_tapMessageAwaiting)
        {
            // TrackerFound arms this and TrackerLost cancels it. From 5 s with frames of 0.5 s,
            // the tenth frame reaches 0 and shows the hint; clearing the flag keeps it from firing
            // again on the next frame.
            _tapCountdown -= dt;
            if (_tapCountdown <= 0f)
            {
                _tapMessageAwaiting = false;
                OnShowFullscreenTapChanged?.Invoke(true);
            }
        }

        UpdateVideoAndVR();

        if (waitingAfterHRT)
        {
            waitingAfterHRTime -= dt;
            if (waitingAfterHRTime < 0f)
            {
                // If the tracker does not start, the flag stays set and the time stays below zero,
                // so the start is tried again next frame. The return also skips the demo countdown
                // for this frame.
                if (!ARPlatformProxy.ObjectTrackerStart()) return;
                waitingAfterHRT = false;
            }
        }

        // Entering demo mode makes this condition false, so the event is raised once. TrackerFound
        // ends demo mode and sets _hasTracker, which keeps the countdown from resuming.
        if (!_hasTracker && !IsInDemoMode && _runtimePage is not null && _instructionPage is null)
        {
            _timer -= dt;
            // Strictly below zero: from 3 s with frames of 0.5 s, the sixth frame reaches exactly
            // 0 and the seventh starts the demo.
            if (_timer < 0f)
            {
                IsInDemoMode = true;
                OnDemoStateChanged?.Invoke();
            }
        }
    }

    /// <summary>
    /// These hooks do nothing here; pausing reaches this class through OnApplicationPauseEvent
    /// instead.
    /// </summary>
    public void LateUpdate(float dt) { }
    public void OnQuit() { }
    public void OnPause(bool b) { }
    public void OnFocus(bool b) { }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // The removals mirror the constructor's four registrations. A listener added there needs
        // its counterpart here, or the event system would go on calling a disposed manager.
        _eventSystem.RemoveListener<UIInteractionEvent>(OnUiInteractionEvent);
        _eventSystem.RemoveListener<HotspotTriggered>(OnHotspotTriggered);
        _eventSystem.RemoveListener<UIScreenChange>(OnScreenChanged);
        _eventSystem.RemoveListener<OnApplicationPauseEvent>(OnApplicationPaused);
        // UnloadExprience clears _loadedExprience, so the next line acts just when an instance
        // exists without a handle.
        if (_experienceHandle is not null && _loadedExprience is not null) UnloadExprience();
        if (_loadedExprience is not null && !_loadedExprience.IsDestroyed) EngineObject.Destroy(_loadedExprience);
        _loadedExprience = null;
        // The player lives outside the loaded anatomy, so unloading does not remove it and it has
        // to be destroyed separately.
        if (_videoPlayerObject is not null && !_videoPlayerObject.IsDestroyed) EngineObject.Destroy(_videoPlayerObject);
        _videoPlayerObject = null;
        if (_audioClipHandles is not null)
        {
            _annotationUp = null;
            _annotationDown = null;
            _audioClipHandles.Dispose();
            _audioClipHandles = null;
        }
    }
}
