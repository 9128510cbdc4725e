/*
 * Posts a UIInteractionEvent carrying the Interaction value when Trigger is called.
 * InjectDependencies has to run first: a press without an event system is logged as an error and
 * dropped instead of throwing.
 */
using Corvana.Engine;
using Tarnwick.Events;
using Tarnwick.UI;

namespace Corvana.Experience.States;

/// <summary>A button of the selection page: posts its interaction when clicked.</summary>
public sealed class OrganButton : Behaviour
{
    public UIInteractions Interaction;

    private IEventSystem? _eventSystem;

    public void InjectDependencies(IEventSystem eventSystem) => _eventSystem = eventSystem;

    public void Trigger()
    {
        if (_eventSystem is null)
        {
            Log.Error("OrganButton has no event system; the press was not posted", this);
            return;
        }
        _eventSystem.Trigger(new UIInteractionEvent(Interaction));
    }
}
