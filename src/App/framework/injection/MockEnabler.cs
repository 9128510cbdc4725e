using Corvana.Engine;

namespace Tarnwick.Injection;

/// <summary>
/// For test scenes without the start-up component: switches the registry to lazily created mock
/// services and drives their per-frame update.
/// </summary>
public sealed class MockEnabler : Behaviour
{
    protected override void Awake() => RuntimeInjection.EnableMocking();

    protected override void Update() => RuntimeInjection.Update(Time.DeltaTime);
}
