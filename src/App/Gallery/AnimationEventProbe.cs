using Corvana.Engine;

namespace Corvana.Gallery;

/// <summary>
/// The gallery's animation-event receiver: each "Bounce" from the spin clip sets the animator's
/// "Pulse" trigger, so the event is visible as a pulse; the count shows it fired.
/// </summary>
public sealed class AnimationEventProbe : Behaviour
{
    public string Trigger = "Pulse";

    public int Bounces { get; private set; }
    public int Pulses { get; private set; }

    public void Bounce(string where)
    {
        Bounces++;
        GetComponent<Animator>()?.SetTrigger(Trigger);
    }

    public void Pulsed() => Pulses++;
}
