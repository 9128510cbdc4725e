/*
 * Builds two nested machines on first enable: a loader over three stages, and a top-level machine
 * that runs Loading, Main and Unload. Each frame Update drives the services and then the top-level
 * machine, which passes the frame down to the loader while that is its child. The remaining
 * callbacks go straight to RuntimeInjection.
 */
using ARPlatformAbstractor;
using Corvana.Engine;
using Corvana.Experience.States;
using Tarnwick.Injection;
using Tarnwick.States;
using Tarnwick.UI.Analytics;

namespace Tarnwick.Startup;

/// <summary>
/// The application's main loop: builds the top-level machine (preloader, then the application's
/// flow) when enabled, and forwards the engine's callbacks to the registered services.
/// </summary>
public sealed class Preloader : Behaviour
{
    public const string StartEvent = "AppStart";

    private GameStateMachine<TopLevelState>? topLevelState;

    public GameStateMachine<TopLevelState>? TopLevelMachine => topLevelState;

    protected override void OnEnable()
    {
        // A later enable must not build a second machine or restart the stages.
        if (topLevelState is not null) return;
        EngineObject.KeepAlive(SceneObject);
        Log.Info(VersionLines());
        Screen.SleepTimeout = SleepTimeout.NeverSleep;
        AnalyticsService.CustomEvent(StartEvent, new Dictionary<string, object>());
        // The anatomy's files are read on workers while the stages before the experience run; its loader then finds them read.
        Resources.LoadAsync<Template>(CorvanaInnerState.ExperiencePath);

        var stages = new StateDefinitionList<PreLoaderStates, LoaderState>
        {
            { PreLoaderStates.LoadFramework, new LoadFramework() },
            { PreLoaderStates.Permissions, new LoadPermissions() },
            { PreLoaderStates.LoadLoadingScreen, new LoadLoadingScreen() },
        };
        // Load and Unload share this one loader. Load runs the stages as listed with OnLoad;
        // Unload reverses the same list, so LoadLoadingScreen is released first and LoadFramework,
        // with the services, last.
        var preloader = new LoaderStateMachine<PreLoaderStates>(stages);
        var top = new StateDefinitionList<LoadingStates, TopLevelState>
        {
            { LoadingStates.Loading, new Load<PreLoaderStates>(preloader) },
            { LoadingStates.Main, new CorvanaTopLevel() },
            { LoadingStates.Unload, new Unload<PreLoaderStates>(preloader) },
        };
        topLevelState = new GameStateMachine<TopLevelState>(top);
        // Runs the first stage's OnLoad before returning, so the framework services are requested
        // within OnEnable. Each Update then advances at most one stage: with nothing to wait for,
        // the third Update would finish the loader and enter Main in that same frame.
        topLevelState.EnterState(LoadingStates.Loading);
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        // Services update first, so the states run after them in the same frame.
        RuntimeInjection.Update(dt);
        // An exception from a state is logged here and the machine is updated again next frame.
        try { topLevelState?.Update(dt); }
        catch (Exception e) { Log.Exception(e); }
    }

    protected override void LateUpdate() => RuntimeInjection.LateUpdate(Time.DeltaTime);

    protected override void OnApplicationPause(bool paused) => RuntimeInjection.OnPause(paused);

    protected override void OnApplicationFocus(bool focused) => RuntimeInjection.OnFocus(focused);

    protected override void OnApplicationQuit() => RuntimeInjection.OnQuit();

    private static string VersionLines() =>
        $"{ARPlatformProxy.GetARPlatformIdentifier()} {ARPlatformProxy.GetARPlatformVersion()}\nVR SDK: -\n{Application.EngineVersion}";
}
