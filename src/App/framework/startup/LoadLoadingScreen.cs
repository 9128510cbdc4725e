/*
 * Creates the loading controller and starts its screen on loading entry, then destroys it on
 * unloading entry.
 */
using Tarnwick.Gameplay.Controller;
using Tarnwick.Injection;
using Tarnwick.States;

namespace Tarnwick.Startup;

/// <summary>The last preloader stage: the loading page, requested here and arriving hidden.</summary>
public sealed class LoadLoadingScreen : LoaderState
{
    private ILoadingController? loadingController;

    public override void OnLoad()
    {
        loadingController = RuntimeInjection.CreateInterface<ILoadingController>();
        loadingController?.SetupScreen();
    }

    public override void OnUnload()
    {
        RuntimeInjection.DestroyInterface<ILoadingController>();
        loadingController = null;
    }

    /// <summary>
    /// Unloading has nothing to wait for, and a controller that could not be created counts as
    /// loaded so start-up is not held up.
    /// </summary>
    public override bool IsLoaded() => !isLoader || (loadingController?.IsLoaded() ?? true);
}
