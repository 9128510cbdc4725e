/*
 * Runs one area's enter and leave animations from event-bus messages. The area controller
 * activates the object and calls TransitionIn; a later switch to a different area sets the leave
 * trigger here. When that animation ends, OnAnimationCompleted posts the event on which the
 * controller deactivates the object. Injection must come first, since it makes the subscriptions
 * and supplies the bus that the final post needs.
 */
using Corvana.Engine;
using Tarnwick.Events;
using Tarnwick.UI;
using Tarnwick.UI.Analytics;

namespace Corvana.Experience.Hotspots;

/// <summary>One area object: enters with "TransitionIn", leaves with "TransitionOut" when another area is chosen.</summary>
public sealed class HotspotAreaBinder : Behaviour
{
    public const string TransitionInTrigger = "TransitionIn";
    public const string TransitionOutTrigger = "TransitionOut";
    public const string ToggleTrigger = "Toggle";

    public static readonly List<string> analyticsEvents = ["None", "HotspotTriggered"];

    public HotspotArea? Area;
    public SceneObject? Labels;
    public string analyticsEvent = "None";

    private Animator? _animator;
    private Animator[] _labelAnimators = [];
    private IEventSystem? _eventSystem;

    public void InjectDependencies(IEventSystem eventSystem)
    {
        // Dropping earlier subscriptions first keeps a repeated injection from handling each event
        // twice.
        Unsubscribe();
        _eventSystem = eventSystem;
        _eventSystem.AddListener<UIInteractionEvent>(OnUiInteractionEvent);
        _eventSystem.AddListener<HotspotTriggered>(OnHotspotTriggered);
    }

    protected override void OnEnable()
    {
        _animator = SceneObject.GetComponent<Animator>();
        // Passing true includes inactive labels, so ones hidden at this moment still receive later
        // triggers.
        if (Labels is not null) _labelAnimators = Labels.GetComponentsInChildren<Animator>(true);
    }

    public void OnUiInteractionEvent(UIInteractionEvent e)
    {
        if (e.Option != UIInteractions.Info) return;
        foreach (var label in _labelAnimators) label.SetTrigger(ToggleTrigger);
    }

    public void OnHotspotTriggered(HotspotTriggered e)
    {
        // Subscriptions last while the object is inactive, so hidden areas hear each switch too
        // and must ignore it.
        if (IsDestroyed || !SceneObject.ActiveInHierarchy) return;
        if (e.Data is not { Type: HotspotType.SwitchTo } data || ReferenceEquals(data.SwitchToArea, Area)) return;
        if (!string.IsNullOrEmpty(analyticsEvent) && analyticsEvent.ToLowerInvariant() != "none")
            AnalyticsService.CustomEvent(analyticsEvent, new Dictionary<string, object>());
        // A leave asked for before the entry ran must win over the pending entry.
        _animator?.ResetTrigger(TransitionInTrigger);
        _animator?.SetTrigger(TransitionOutTrigger);
        if (Labels is not null)
            foreach (var label in _labelAnimators) label.SetTrigger(TransitionOutTrigger);
    }

    public void TransitionIn()
    {
        // A leave trigger still pending from an earlier switch would otherwise send the area out
        // again as it enters.
        _animator?.ResetTrigger(TransitionOutTrigger);
        _animator?.SetTrigger(TransitionInTrigger);
    }

    /// <summary>Called by the animation event at the end of "TransitionOut".</summary>
    public void OnAnimationCompleted()
    {
        if (Area is null || _eventSystem is null) return;
        _eventSystem.Trigger(new HotspotAnimationEvent(Area));
    }

    protected override void OnDestroy() => Unsubscribe();

    /// <summary>Removes the event-bus subscriptions (also done by the area controller for areas never shown).</summary>
    public void Unsubscribe()
    {
        // The null bus marks "not subscribed", so the controller and OnDestroy can both call this
        // in either order.
        if (_eventSystem is null) return;
        _eventSystem.RemoveListener<HotspotTriggered>(OnHotspotTriggered);
        _eventSystem.RemoveListener<UIInteractionEvent>(OnUiInteractionEvent);
        _eventSystem = null;
    }
}
