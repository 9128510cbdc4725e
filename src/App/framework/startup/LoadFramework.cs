/*
 * Creates the services through RuntimeInjection when its stage is entered for loading, and
 * destroys them when the same instance is entered again for unloading. OnLoad runs once on entry;
 * the loader machine polls IsLoaded from the next frame and moves on when the UI manager is done.
 * OnUnload also removes the binder object that OnLoad made last.
 */
using Corvana.Engine;
using Tarnwick.Assets;
using Tarnwick.Data;
using Tarnwick.Events;
using Tarnwick.Gameplay.Controller;
using Tarnwick.Injection;
using Tarnwick.States;
using Tarnwick.UI;
using Tarnwick.UI.Analytics;
using Tarnwick.UserInput;
using Corvana.Experience.Audio;

namespace Tarnwick.Startup;

/// <summary>The first preloader stage: portrait lock, the framework services and the pause binder.</summary>
public sealed class LoadFramework : LoaderState
{
    public const string BinderName = "Binder";

    /// <summary>
    /// Kept from OnLoad because IsLoaded polls it; no other service created here holds the stage
    /// back.
    /// </summary>
    private IUIManager? uiManager;
    private SceneObject? binder;

    public SceneObject? Binder => binder;

    public override void OnLoad()
    {
        Screen.Orientation = ScreenOrientation.Portrait;
        Screen.AutorotateToPortraitUpsideDown = false;
        Screen.AutorotateToPortrait = false;
        Screen.AutorotateToLandscapeRight = false;
        Screen.AutorotateToLandscapeLeft = false;

        RuntimeInjection.CreateInterface<IAssetSystem>();
        RuntimeInjection.CreateInterface<IEventSystem>();
        uiManager = RuntimeInjection.CreateInterface<IUIManager>();
        RuntimeInjection.CreateInterface<IInputSystem>();
        RuntimeInjection.CreateInterface<IDataStore>();
        RuntimeInjection.CreateInterface<IDataAccessor>();
        RuntimeInjection.CreateInterface<ISceneController>();
        RuntimeInjection.CreateInterface<IAudioManager>();
        RuntimeInjection.CreateInterface<IAnalyticsManager>();

        // Made after the services, so their creation has already run when the component is
        // injected.
        binder = new SceneObject(BinderName);
        EngineObject.KeepAlive(binder);
        RuntimeInjection.Inject(binder.AddComponent<EngineEventBinder>());
    }

    public override void OnUnload()
    {
        RuntimeInjection.DestroyInterface<IAnalyticsManager>();
        RuntimeInjection.DestroyInterface<IAssetSystem>();
        RuntimeInjection.DestroyInterface<IEventSystem>();
        RuntimeInjection.DestroyInterface<IUIManager>();
        RuntimeInjection.DestroyInterface<IInputSystem>();
        RuntimeInjection.DestroyInterface<IDataStore>();
        RuntimeInjection.DestroyInterface<IDataAccessor>();
        RuntimeInjection.DestroyInterface<ISceneController>();
        RuntimeInjection.DestroyInterface<IAudioManager>();
        // The field can still refer to an object the engine has destroyed, so liveness is tested
        // as well as null. Clearing the field afterwards makes a repeated unload skip this step.
        if (binder is not null && binder.IsAlive()) EngineObject.Destroy(binder);
        binder = null;
    }

    // A UI manager that could not be built is logged by the registry; waiting on it would hold start-up forever.
    public override bool IsLoaded() => uiManager is null || uiManager.IsDone();
}
