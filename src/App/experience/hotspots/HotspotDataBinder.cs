/*
 * Turns a button press into a HotspotTriggered event, which the area binders and their controller
 * listen for; the button is hooked up on enable and released on disable.
 */
using Corvana.Engine;
using Tarnwick.Events;

namespace Corvana.Experience.Hotspots;

/// <summary>A hotspot button: a press posts its hotspot on the event bus.</summary>
public sealed class HotspotDataBinder : Behaviour
{
    public HotspotData? Data;
    private IEventSystem? _eventSystem;
    private IExperienceManager? _experienceManager;
    private Button? _button;

    public void InjectDependencies(IEventSystem eventSystem, IExperienceManager experienceManager)
    {
        _eventSystem = eventSystem;
        _experienceManager = experienceManager;
    }

    protected override void OnEnable()
    {
        _button = SceneObject.GetComponent<Button>();
        _button?.OnClick.AddListener(Triggered);
    }

    /// <summary>
    /// Clears the button's whole listener list, not just Triggered, so enabling again leaves one
    /// subscription rather than two.
    /// </summary>
    protected override void OnDisable() => _button?.OnClick.RemoveAllListeners();

    public void Triggered()
    {
        if (Data is null || _eventSystem is null) return;
        _eventSystem.Trigger(new HotspotTriggered(Data));
    }
}
