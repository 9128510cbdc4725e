/*
 * Sits between the camera overlay's widgets and the experience. Button actions, set in the
 * constructor, trigger events on the bus or call the experience, AR and subtitles managers. In the
 * other direction, handlers subscribed to the experience manager's events recompute the bound
 * flags from its current state. Several handlers write the same flags, above all IsTracking,
 * ToviEnabled and the visibility of the subtitles box, so a change to one rule has to be checked
 * against the others. Dispose must undo each subscription made in the constructor.
 */
using System.Globalization;
using ARPlatformAbstractor;
using Corvana.AR;
using Corvana.Engine;
using Corvana.Experience;
using Corvana.Experience.Hotspots;
using Tarnwick.Events;
using Corvana.Experience.Subtitles;
using Tarnwick.Framework;
using Tarnwick.UserInput;
using Tarnwick.UI.Analytics;

namespace Tarnwick.UI.Screens;

/// <summary>
/// The overlay over the camera image: turns its buttons into bus events or experience commands and
/// mirrors the experience's tracking, video, headset, demo and orientation state into bound values.
/// </summary>
public sealed class RuntimeViewModel : ViewModel
{
    public const string SubtitlesWidgetName = "SubtitlesUI";

    private readonly IEventSystem _eventSystem;
    private readonly IExperienceManager _experienceManager;
    private readonly IAugmentedRealityManager _arManager;
    private readonly IAnalyticsManager _analyticsManager;
    private readonly ISubtitlesManager _subtitlesManager;
    private readonly Func<string> _region;

    public RuntimeViewModel(IEventSystem eventSystem, IExperienceManager experienceManager, IAugmentedRealityManager arManager,
        IAnalyticsManager analyticsManager, ISubtitlesManager subtitlesManager)
    {
        _eventSystem = eventSystem;
        _experienceManager = experienceManager;
        _arManager = arManager;
        _analyticsManager = analyticsManager;
        _subtitlesManager = subtitlesManager;
        // Kept as a function so that the region is read when the regional page is opened, not when
        // the overlay is built.
        _region = () => Device.Region;

        ToviEnabled.Value = true;
        // This and ShowBack are the experience manager's own bound values, not new ones, so its
        // changes show without a handler here.
        InfoEnabled = experienceManager.ShowInfoMarker;
        ShowBack = experienceManager.ShowBackMarker;
        ShowNonVR.Value = true;
        ShowNonVideoUI.Value = true;
        ShowShare.Value = experienceManager.IsTracking;
        // Called by hand once, because the subscription below reports only later changes.
        OnCameraDirectionChanged();

        OnBack.Value = OnBackAction;
        OnInfo.Value = () => _eventSystem.Trigger(new UIInteractionEvent(UIInteractions.Info));
        OnTovi.Value = OnToviAction;
        OnHeartMonitor.Value = () => _eventSystem.Trigger(new UIInteractionEvent(UIInteractions.HearMonitor));
        OnFlipCamera.Value = FlipCamera;
        // The runtime and tracker are shut before the settings screen is requested, so they are no
        // longer running when listeners react to the change.
        OnSettings.Value = () =>
        {
            _experienceManager.ShutRuntimeAndTracker();
            _eventSystem.Trigger(new UIScreenChange(UIScreen.Settings));
        };
        // The screenshot is requested before the screen change, so that it is the overlay's view
        // that gets shared and not the share screen.
        OnShare.Value = () =>
        {
            _experienceManager.TakeScreenshot();
            _eventSystem.Trigger(new UIScreenChange(UIScreen.Share));
        };
        OnVRMode.Value = VRMode;
        OnVRContinue.Value = () => ShowVRPrompt.Value = false;
        OnTap.Value = OnFullscreenTap;
        OnDemo360.Value = () => _experienceManager.PlayDemoVideo();
        OnDemoPromptPressed.Value = OpenRegionalPage;
        subtitlesWidget.Value = new SubtitlesViewModel("", SubtitlesWidgetName);

        // Two handlers listen to this event. They write the same values to ShowNonVideoUI,
        // ToviEnabled and IsTracking, so their order doesn't matter, but a new rule for one of
        // those flags has to go into both.
        _experienceManager.OnVideoStateChanged += OnVideoPlayToggle;
        _experienceManager.OnVideoStateChanged += OnExperienceChanged;
        _experienceManager.OnDemoStateChanged += OnDemoPrompt;
        _experienceManager.OnVRStateChanged += OnVRStateChanged;
        _experienceManager.CurrentOrientation.OnChanged += OnOrientationChanged;
        _experienceManager.OnTrackingStateChanged += OnTrackingChanged;
        _experienceManager.OnShowFullscreenTapChanged += OnFullscreenTapChanged;
        _experienceManager.CurrentCameraDirection.OnChanged += OnCameraDirectionChanged;
        // A mouse press does the same as the OnTap button: both end in a TapActivated event.
        _eventSystem.AddListener<InputMouseDown>(OnMouseDown);
    }

    public BoundObject<bool> ToviEnabled { get; } = new();
    public BoundObject<bool> InfoEnabled { get; }
    public BoundObject<bool> ShowBack { get; }
    public BoundObject<bool> ShowNonVR { get; } = new();
    public BoundObject<bool> ShowVRPrompt { get; } = new();
    public BoundObject<bool> ShowVRButton { get; } = new();
    public BoundObject<bool> ShowNonVideoUI { get; } = new();
    public BoundObject<bool> Show360Tip { get; } = new();
    public BoundObject<bool> IsTracking { get; } = new();
    public BoundObject<bool> ShowShare { get; } = new();
    public BoundObject<bool> ShowFullscreenTap { get; } = new();
    public BoundObject<bool> IsLandscape { get; } = new();
    public BoundObject<bool> ShowDemoPrompt { get; } = new();
    public BoundObject<bool> ShowDemo { get; } = new();
    public BoundObject<ViewModelComponent> subtitlesWidget { get; } = new();

    public BoundObject<Action> OnBack { get; } = new();
    public BoundObject<Action> OnInfo { get; } = new();
    public BoundObject<Action> OnTovi { get; } = new();
    public BoundObject<Action> OnHeartMonitor { get; } = new();
    public BoundObject<Action> OnFlipCamera { get; } = new();
    public BoundObject<Action> OnSettings { get; } = new();
    public BoundObject<Action> OnShare { get; } = new();
    public BoundObject<Action> OnVRMode { get; } = new();
    public BoundObject<Action> OnVRContinue { get; } = new();
    public BoundObject<Action> OnTap { get; } = new();
    public BoundObject<Action> OnDemo360 { get; } = new();
    public BoundObject<Action> OnDemoPromptPressed { get; } = new();

    /// <summary>
    /// IsTracking is taken from tracking alone here, unlike in the handlers that use
    /// TrackingOrVideo, so a playing video doesn't keep it true after Back. The flags are set
    /// before the event, so listeners already see the new state.
    /// </summary>
    private void OnBackAction()
    {
        if (!ToviEnabled.Value) ToviEnabled.Value = true;
        IsTracking.Value = _experienceManager.IsTracking;
        _eventSystem.Trigger(new UIInteractionEvent(UIInteractions.Back));
    }

    private void OnToviAction() => _eventSystem.Trigger(new UIInteractionEvent(UIInteractions.Tovi));

    private void OnFullscreenTap() => _eventSystem.Trigger(new TapActivated());

    private void OnMouseDown(InputMouseDown e) => OnFullscreenTap();

    private void FlipCamera()
    {
        _arManager.FlipCamera();
        // Read after the flip, so that analytics is given the direction reported once the flip has
        // been asked for.
        _analyticsManager.OnCameraChanged(ARPlatformProxy.CameraDeviceGetDirection());
    }

    private void VRMode()
    {
        // ShowNonVR still holds the state before the switch, which completes on a later frame.
        _experienceManager.ToggleVRMode();
        // Entering VR, ShowNonVR is still true, so the box is hidden; leaving, it is still false,
        // so the box is shown. OnVRStateChanged decides again when the switch completes, and then
        // asks for tracking as well.
        _subtitlesManager.ShowSubtitlesBox(!ShowNonVR.Value);
    }

    /// <summary>
    /// A playing video counts as tracking, so losing the marker in the middle of a video doesn't
    /// clear IsTracking.
    /// </summary>
    private bool TrackingOrVideo() => _experienceManager.IsTracking || _experienceManager.IsVideoPlaying();

    private void OnTrackingChanged()
    {
        IsTracking.Value = TrackingOrVideo();
        // The tap hint is only ever taken away here; OnFullscreenTapChanged is what brings it up.
        if (!IsTracking.Value) ShowFullscreenTap.Value = false;
        ShowShare.Value = IsTracking.Value;
        _subtitlesManager.ShowSubtitlesBox(IsTracking.Value && ShowNonVR.Value);
    }

    /// <summary>
    /// On start the normal controls go and the 360 tip appears; on stop both are reversed. In demo
    /// mode the demo prompt follows the same turn: hidden during the video, back when it ends.
    /// </summary>
    private void OnVideoPlayToggle(bool isPlaying)
    {
        ShowNonVideoUI.Value = !isPlaying;
        ToviEnabled.Value = !isPlaying;
        IsTracking.Value = TrackingOrVideo();
        _subtitlesManager.ShowSubtitlesBox(IsTracking.Value && ShowNonVR.Value);
        Show360Tip.Value = isPlaying;
        // The demo prompt offers the demo video; it must not stay over the video it started.
        ShowDemoPrompt.Value = !isPlaying && _experienceManager.IsInDemoMode;
    }

    private void OnExperienceChanged(bool b)
    {
        ShowNonVideoUI.Value = !b;
        ToviEnabled.Value = !b;
        IsTracking.Value = TrackingOrVideo();
    }

    /// <summary>
    /// The continue prompt opens on entering VR and closes on leaving it. The subtitles box needs
    /// tracking itself here; a playing video isn't enough.
    /// </summary>
    private void OnVRStateChanged()
    {
        ShowNonVR.Value = !_experienceManager.IsInVR();
        ShowVRPrompt.Value = !ShowNonVR.Value;
        _subtitlesManager.ShowSubtitlesBox(_experienceManager.IsTracking && ShowNonVR.Value);
    }

    private void OnDemoPrompt()
    {
        ShowDemoPrompt.Value = _experienceManager.IsInDemoMode;
        // Leaving demo mode also takes down ShowDemo, while entering it leaves that flag alone.
        if (ShowDemo.Value && !_experienceManager.IsInDemoMode) ShowDemo.Value = false;
    }

    /// <summary>
    /// Only the two landscape values give true; portrait and whatever else the device reports give
    /// false.
    /// </summary>
    private void OnOrientationChanged() =>
        IsLandscape.Value = _experienceManager.CurrentOrientation.Value is DeviceOrientation.LandscapeLeft or DeviceOrientation.LandscapeRight;

    private void OnFullscreenTapChanged(bool b) => ShowFullscreenTap.Value = b;

    private void OnCameraDirectionChanged()
    {
        float w = Screen.Width, h = Screen.Height, dpi = Screen.Dpi;
        // The diagonal by Pythagoras, for the log only: 1200 x 1600 px at 400 dpi is 3 x 4 inches,
        // so 5. The values are floating point, so a dpi of 0 gives infinity in the log and not an
        // exception.
        var inches = Math.Sqrt(Math.Pow(w / dpi, 2) + Math.Pow(h / dpi, 2));
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Inferred screen size:{0}px x {1}px @ {2}dpi : {3}in",
            w.ToString("R", CultureInfo.InvariantCulture), h.ToString("R", CultureInfo.InvariantCulture),
            dpi.ToString("R", CultureInfo.InvariantCulture), inches.ToString("R", CultureInfo.InvariantCulture)));
        ShowVRButton.Value = false;
    }

    private void OpenRegionalPage() => Application.OpenUrl(LinkSettings.Current().WebPageFor(_region()));

    /// <summary>
    /// Mirrors the constructor's subscriptions one for one, which works because they use named
    /// methods and not lambdas. One left out would keep this view model alive through the manager
    /// and let a closed overlay go on changing the subtitles box or sending taps.
    /// </summary>
    public override void Dispose()
    {
        _experienceManager.OnVideoStateChanged -= OnVideoPlayToggle;
        _experienceManager.OnVideoStateChanged -= OnExperienceChanged;
        _experienceManager.OnDemoStateChanged -= OnDemoPrompt;
        _experienceManager.OnVRStateChanged -= OnVRStateChanged;
        _experienceManager.CurrentOrientation.OnChanged -= OnOrientationChanged;
        _experienceManager.OnTrackingStateChanged -= OnTrackingChanged;
        _experienceManager.OnShowFullscreenTapChanged -= OnFullscreenTapChanged;
        _experienceManager.CurrentCameraDirection.OnChanged -= OnCameraDirectionChanged;
        _eventSystem.RemoveListener<InputMouseDown>(OnMouseDown);
    }
}
