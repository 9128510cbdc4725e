using Corvana.Engine;

namespace Corvana.Experience.VR;

/// <summary>Marks the objects of a template that belong to the headset view; it does nothing itself.</summary>
public sealed class VRToggle : Behaviour
{
}
