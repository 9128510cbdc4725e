using Corvana.Engine;
using Tarnwick.Events;
using Tarnwick.UI;

namespace Corvana.Experience.Hotspots;

/// <summary>Parent of every area object: shows the area a hotspot switches to and hides the one that finished leaving.</summary>
public sealed class HotspotAreaController : Behaviour
{
    public HotspotData? InitialArea;
    public HotspotData? InitialVRArea;
    public SceneObject? VR;

    private HotspotTriggered? _currentArea;
    private HotspotAreaBinder[] _areaBinders = [];
    private IEventSystem? _eventSystem;
    private IExperienceManager? _experienceManager;
    private SceneObject? infoButton;
    private SceneObject? backButton;

    /// <summary>The last area-switching record this controller acted on.</summary>
    public HotspotTriggered? CurrentArea => _currentArea;

    protected override void Awake()
    {
        infoButton = VR?.Transform.Find("Info")?.SceneObject;
        backButton = VR?.Transform.Find("Back")?.SceneObject;
    }

    protected override void OnEnable() => _areaBinders = SceneObject.GetComponentsInChildren<HotspotAreaBinder>(true);

    public void InjectDependencies(IEventSystem eventSystem, IExperienceManager experienceManager)
    {
        Unsubscribe();
        _eventSystem = eventSystem;
        _experienceManager = experienceManager;
        eventSystem.AddListener<HotspotTriggered>(OnHotspotTriggered);
        eventSystem.AddListener<UIInteractionEvent>(OnUiInteractionEvent);
        eventSystem.AddListener<TapActivated>(OnTapActivated);
        eventSystem.AddListener<HotspotAnimationEvent>(OnAnimationEvent);
        experienceManager.OnVRStateChanged += OnVRStateChanged;
        experienceManager.OnTrackingStateChanged += OnTrackerChanged;
        experienceManager.ShowInfoMarker.OnChanged += OnInfoMarkerChanged;
        experienceManager.ShowBackMarker.OnChanged += OnBackMarkerChanged;
        infoButton?.SetActive(experienceManager.ShowInfoMarker.Value);
        ShowWhileTracked();
    }

    /// <summary>
    /// The buttons live on a screen canvas, not in the masked 3D view: while no print is seen they
    /// would float over nothing, so the canvas's group hides them and lets touches through.
    /// </summary>
    private void ShowWhileTracked()
    {
        if (SceneObject.GetComponent<CanvasGroup>() is not { } group || _experienceManager is null) return;
        var tracked = _experienceManager.IsTracking;
        group.Alpha = tracked ? 1f : 0f;
        group.BlocksRaycasts = tracked;
        group.Interactable = tracked;
    }

    private bool IsActive => !IsDestroyed && SceneObject.ActiveInHierarchy;

    public void OnHotspotTriggered(HotspotTriggered e)
    {
        if (!IsActive || e.Data is not { Type: HotspotType.SwitchTo } data) return;
        _currentArea = e;
        if (data.SwitchToArea is { } area) TriggerArea(area);
    }

    public void TriggerArea(HotspotArea area)
    {
        var binder = _areaBinders.FirstOrDefault(b => !b.IsDestroyed && ReferenceEquals(b.Area, area));
        if (binder is null) return;
        binder.SceneObject.SetActive(true);
        binder.TransitionIn();
    }

    public void OnAnimationEvent(HotspotAnimationEvent e)
    {
        if (!IsActive) return;
        var binder = _areaBinders.FirstOrDefault(b => !b.IsDestroyed && ReferenceEquals(b.Area, e.Area));
        binder?.SceneObject.SetActive(false);
    }

    public void OnUiInteractionEvent(UIInteractionEvent e)
    {
        if (e.Option != UIInteractions.Back || !IsActive) return;
        if (_currentArea?.Data.Parent is not { } parent || _experienceManager is not { IsTracking: true }) return;
        Fire(parent);
    }

    public void OnTapActivated(TapActivated e)
    {
        if (_currentArea?.Data.SwitchToArea is { ShowTapFullscreen: true }) Fire(InitialVRArea);
    }

    /// <summary>
    /// A headset switch shows the first area of the new mode, except during a 360 video: the video
    /// covers the areas, and when it ends the view returns to the area it was opened from, with
    /// that area's back button (the first area has none, so the video's Back would disappear).
    /// </summary>
    public void OnVRStateChanged()
    {
        if (_experienceManager is null || _experienceManager.IsVideoPlaying()) return;
        Fire(_experienceManager.IsInVR() ? InitialVRArea : InitialArea);
    }

    public void OnTrackerChanged()
    {
        ShowWhileTracked();
        if (_experienceManager is not { IsTracking: true } || _currentArea is not null) return;
        Fire(_experienceManager.IsInVR() ? InitialVRArea : InitialArea);
    }

    /// <summary>The headset's own back marker, pressed: the same Back as the runtime screen's.</summary>
    public void OnVRBack() => _eventSystem?.Trigger(new UIInteractionEvent(UIInteractions.Back));

    /// <summary>The headset's own info marker, pressed.</summary>
    public void OnVRInfo() => _eventSystem?.Trigger(new UIInteractionEvent(UIInteractions.Info));

    public void OnInfoMarkerChanged() => infoButton?.SetActive(_experienceManager?.ShowInfoMarker.Value == true);

    public void OnBackMarkerChanged() => backButton?.SetActive(_experienceManager?.ShowBackMarker.Value == true);

    protected override void Update()
    {
        if (VR is null || _experienceManager is null) return;
        var inVR = _experienceManager.IsInVR();
        if (VR.ActiveSelf != inVR) VR.SetActive(inVR);
    }

    private void Fire(HotspotData? data)
    {
        if (data is not null) _eventSystem?.Trigger(new HotspotTriggered(data));
    }

    /// <summary>
    /// Areas never shown never woke, so their own destroy call never comes: the controller, which
    /// did wake, takes their subscriptions down with its own.
    /// </summary>
    protected override void OnDestroy()
    {
        Unsubscribe();
        foreach (var binder in SceneObject.GetComponentsInChildren<HotspotAreaBinder>(true).Concat(_areaBinders)) binder.Unsubscribe();
    }

    private void Unsubscribe()
    {
        if (_eventSystem is not null)
        {
            _eventSystem.RemoveListener<HotspotTriggered>(OnHotspotTriggered);
            _eventSystem.RemoveListener<UIInteractionEvent>(OnUiInteractionEvent);
            _eventSystem.RemoveListener<TapActivated>(OnTapActivated);
            _eventSystem.RemoveListener<HotspotAnimationEvent>(OnAnimationEvent);
        }
        if (_experienceManager is not null)
        {
            _experienceManager.OnVRStateChanged -= OnVRStateChanged;
            _experienceManager.OnTrackingStateChanged -= OnTrackerChanged;
            _experienceManager.ShowInfoMarker.OnChanged -= OnInfoMarkerChanged;
            _experienceManager.ShowBackMarker.OnChanged -= OnBackMarkerChanged;
        }
        _eventSystem = null;
        _experienceManager = null;
    }
}
