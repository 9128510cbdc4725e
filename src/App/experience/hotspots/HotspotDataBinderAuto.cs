using Corvana.Engine;
using Tarnwick.Events;

namespace Corvana.Experience.Hotspots;

/// <summary>Fires its hotspot when destroyed, if a heart rate was measured since the monitor was last opened.</summary>
public sealed class HotspotDataBinderAuto : Behaviour
{
    public HotspotData? Data;
    private IEventSystem? _eventSystem;
    private IExperienceManager? _experienceManager;

    public void InjectDependencies(IEventSystem eventSystem, IExperienceManager experienceManager)
    {
        _eventSystem = eventSystem;
        _experienceManager = experienceManager;
    }

    protected override void OnDestroy()
    {
        if (Data is null || _eventSystem is null || _experienceManager is null) return;
        if (_experienceManager.IsLocalBPMSet()) _eventSystem.Trigger(new HotspotTriggered(Data));
    }
}
