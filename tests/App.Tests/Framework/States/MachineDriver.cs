using Corvana.Engine;
using Tarnwick.States;

namespace Corvana.App.Tests.Framework.States;

/// <summary>Drives a root machine once per engine frame, as the start-up component does.</summary>
public sealed class MachineDriver : Behaviour
{
    public IStateMachine? Machine;
    public List<string>? Calls;

    protected override void Update()
    {
        Calls?.Add($"frame {Time.FrameCount}");
        Machine?.Update(Time.DeltaTime);
    }
}
