/*
 * Relays the engine's pause callback synchronously to the bus listeners once InjectDependencies
 * has run; before that, a callback is only logged.
 */
using Corvana.Engine;

namespace Tarnwick.Events;

/// <summary>Posts the engine's application pause and resume on the event bus.</summary>
public sealed class EngineEventBinder : Behaviour
{
    private IEventSystem? _eventSystem;

    /// <summary>
    /// RuntimeInjection.Inject finds this method by its name, so renaming it leaves the field null.
    /// </summary>
    public void InjectDependencies(IEventSystem eventSystem) => _eventSystem = eventSystem;

    protected override void OnApplicationPause(bool paused)
    {
        if (_eventSystem is null)
        {
            Log.Error("EngineEventBinder has no event system; the pause was not posted", this);
            return;
        }
        _eventSystem.Trigger(new OnApplicationPauseEvent(paused));
    }
}
