using Corvana.AR;
using Tarnwick.Injection;
using Tarnwick.States;

namespace Corvana.Experience.States;

/// <summary>The application stage that creates the AR manager and waits until its system is up.</summary>
public sealed class LoadAR : LoaderState
{
    private IAugmentedRealityManager? _augmentedRealityManager;

    public override void OnLoad() => _augmentedRealityManager = RuntimeInjection.CreateInterface<IAugmentedRealityManager>();

    public override void OnUnload() => RuntimeInjection.DestroyInterface<IAugmentedRealityManager>();

    // An AR manager that failed to build is already logged; holding start-up forever would help nobody.
    public override bool IsLoaded() => !isLoader || (_augmentedRealityManager?.IsLoaded() ?? true);
}
