namespace Corvana.Engine;

/// <summary>
/// One running engine: its services, scenes and frame loop. A host creates it and steps it; code
/// running inside reaches it through <see cref="Current"/> and the static facades.
/// </summary>
public sealed class World : IDisposable
{
    /// <summary>
    /// An AsyncLocal follows the execution context, so separate threads or async flows can each
    /// have their own current world.
    /// </summary>
    private static readonly AsyncLocal<World?> CurrentWorld = new();

    public World(WorldOptions? options = null)
    {
        Options = options ?? new WorldOptions();
        Log = new LogHub();
        Log.BindToCurrentThread();
        Work = new WorkScheduler(Options.Work);
        Time = new TimeState();
        Screen = new ScreenState();
        Screen.SetSize(Options.ScreenWidth, Options.ScreenHeight);
        Application = new ApplicationState(Options, Log);
        Device = new DeviceInfo(Options);
        Preferences = new PreferenceStore(Options.PersistentDataPath, Log);
        if (DataFolder.Prepare(Options.PersistentDataPath) is { } problem)
        {
            // Hosts check a folder the user named; reaching here means the default one is unusable.
            Log.Warning($"The data folder \"{Options.PersistentDataPath}\" can't be used ({problem}); running without saving preferences.");
            Preferences.DisableSaving();
        }
        Input = new InputState();
        Behaviours = new BehaviourRegistry(this);
        Destroyer = new Destroyer(this);
        Routines = new RoutineScheduler(this);
        Queries = new WorldQueries(this);
        Scenes = new SceneRegistry(this);
        Templates = new TemplateInstantiator(this);
        Resources = new ResourceStore(this);
        Draw = new DrawList();
        Animation = new AnimationSystem();
        Audio = new AudioSystem();
        Rendering = new RenderingState { ShaderRoot = Application.ResourcesPath, Log = Log };
        XR = new XRState(Log);
        Capture = new CaptureState(Log);
        MakeCurrent();
    }

    public static World? Current => CurrentWorld.Value;

    public static World Require() =>
        CurrentWorld.Value ?? throw new InvalidOperationException("No engine world is running on this thread.");

    public WorldOptions Options { get; }
    /// <summary>Background work: threads in the real hosts, stepwise under the test host.</summary>
    public WorkScheduler Work { get; }
    /// <summary>State of the layers above the engine, one object per type (the application's context).</summary>
    public WorldItems Items { get; } = new();
    public LogHub Log { get; }
    public TimeState Time { get; }
    public ScreenState Screen { get; }
    public ApplicationState Application { get; }
    public DeviceInfo Device { get; }
    public PreferenceStore Preferences { get; }
    public InputState Input { get; }
    public SceneRegistry Scenes { get; }
    public ResourceStore Resources { get; }
    /// <summary>What the last frame asked to draw; hosts present it.</summary>
    public DrawList Draw { get; }
    public AnimationSystem Animation { get; }
    public AudioSystem Audio { get; }
    public RenderingState Rendering { get; }
    public XRState XR { get; }
    /// <summary>The size and number of pictures of the 2D overlay this frame (two in side-by-side stereo).</summary>
    public OverlayLayout Overlay => OverlayLayout.Of(this);
    /// <summary>Screen captures waiting for the host's picture.</summary>
    public CaptureState Capture { get; }
    public bool IsPaused { get; private set; }
    /// <summary>Moves on whenever an object changes parent or sibling place, so that cached hierarchy orders know to refresh.</summary>
    internal int HierarchyVersion { get; private set; }
    /// <summary>Set with CORVANA_FRAME_PROFILE=1: the frame's costs, phase by phase.</summary>
    internal FrameProfile? Profile { get; } = FrameProfile.FromEnvironment();
    public bool IsFocused { get; private set; } = true;

    internal BehaviourRegistry Behaviours { get; }
    internal Destroyer Destroyer { get; }
    internal RoutineScheduler Routines { get; }
    internal WorldQueries Queries { get; }
    internal TemplateInstantiator Templates { get; }

    /// <summary>Raised once per frame before Start and Update, for subsystems that poll background work.</summary>
    public event Action? Polling;

    public void MakeCurrent() => CurrentWorld.Value = this;

    internal void HierarchyChanged() => HierarchyVersion++;

    /// <summary>Everything of a frame up to presentation: polling, Start, Update, routines, LateUpdate, destruction, drawing.</summary>
    public void BeginFrame(float deltaSeconds)
    {
        MakeCurrent();
        Profile?.Start();
        Log.FlushPending();
        Time.Advance(deltaSeconds);
        Input.BeginFrame();
        Work.RunQueued();
        Resources.Poll();
        Scenes.Poll();
        Audio.Advance(Time.UnscaledDeltaTime);
        XR.Poll(Input, Time.UnscaledDeltaTime);
        Capture.Poll();
        Profile?.Mark("poll");
        RaisePolling();
        Profile?.Mark("polling handlers");
        Behaviours.RunStarts();
        Profile?.Mark("start");
        Behaviours.RunUpdate();
        Profile?.Mark("update");
        Routines.RunAfterUpdate();
        Profile?.Mark("routines");
        Animation.Evaluate(Time.DeltaTime, Log);
        Profile?.Mark("animation");
        Behaviours.RunLateUpdate();
        Profile?.Mark("late update");
        Destroyer.Flush();
        Behaviours.Compact();
        Profile?.Mark("destroy");
        Draw.Collect(this);
        Profile?.Mark("collect draw list");
    }

    /// <summary>After presentation: end-of-frame routines and what they destroyed.</summary>
    public void EndFrame()
    {
        Routines.RunEndOfFrame();
        // End-of-frame routines run after BeginFrame's flush; without this second one, what they
        // destroy would wait for the next frame.
        Destroyer.Flush();
        Behaviours.Compact();
    }

    public void Step(float deltaSeconds)
    {
        BeginFrame(deltaSeconds);
        EndFrame();
    }

    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        // Set before the broadcast, so handlers that read IsPaused see the new value.
        IsPaused = paused;
        Behaviours.BroadcastPause(paused);
    }

    public void SetFocused(bool focused)
    {
        // Hosts may report focus every frame; only a change is broadcast.
        if (IsFocused == focused) return;
        IsFocused = focused;
        Behaviours.BroadcastFocus(focused);
    }

    /// <summary>OnApplicationQuit for every enabled behaviour, then the preferences are saved.</summary>
    public void NotifyQuit()
    {
        _quitting = true;
        Behaviours.BroadcastQuit();
        if (Preferences.HasUnsavedChanges) Preferences.Save();
    }

    private void RaisePolling()
    {
        if (Polling is null) return;
        // A delegate never changes, so its list is made again only when a handler came or went.
        if (!ReferenceEquals(Polling, _pollingListOf))
            (_pollingList, _pollingListOf) = (Polling.GetInvocationList(), Polling);
        foreach (var handler in _pollingList)
        {
            try { ((Action)handler)(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    private Delegate[] _pollingList = [];
    private Action? _pollingListOf;

    private bool _quitting;

    public void Dispose()
    {
        foreach (var scene in Scenes.AllScenes.ToArray())
            foreach (var root in scene.RootList.ToArray()) Destroyer.DestroyObject(root);
        // On quit, what behaviours stored while being destroyed (OnDestroy) is saved too, not lost.
        if (_quitting && Preferences.HasUnsavedChanges) Preferences.Save();
        Resources.UnloadAll();
        if (ReferenceEquals(CurrentWorld.Value, this)) CurrentWorld.Value = null;
    }
}
