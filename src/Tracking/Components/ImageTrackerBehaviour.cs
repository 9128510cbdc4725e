using Corvana.Engine;
using Corvana.Tracking.Camera;
using Corvana.Tracking.Collections;
using Corvana.Tracking.Core;

namespace Corvana.Tracking.Components;

/// <summary>
/// The image tracker: loads its target collection (off the main thread), tracks the camera frames while
/// enabled and drives one child object per target. Recognised and lost events go to the template
/// bindings on this component and to the <see cref="ImageTrackable"/> components below it. Disabling it
/// stops tracking and reports every found target lost.
/// </summary>
public sealed class ImageTrackerBehaviour : Behaviour
{
    public TargetSourceKind TargetSource = TargetSourceKind.CollectionFile;

    public TargetCollectionResource TargetCollection = new();

    /// <summary>Run the detection search on a worker thread, so that the frame it runs in stays short.</summary>
    public bool BackgroundDetection = true;

    public ActionEvent<string> OnInitializationError = new();
    public ActionEvent OnFinishLoading = new();
    public ActionEvent<string> OnErrorLoading = new();
    public ActionEvent OnTargetsLoaded = new();
    public ActionEvent<string> OnErrorLoadingTargets = new();
    public ActionEvent<ImageTarget> OnImageRecognized = new();
    public ActionEvent<ImageTarget> OnImageLost = new();

    private readonly Dictionary<string, ImageTarget> _targets = new();
    private ImageTracker? _tracker;
    private CameraFrameFeed? _feed;
    private DeviceCamera? _camera;
    private Task<(byte[]? Data, string? Error)>? _loading;
    private string? _loadingFile;
    private string? _loadedFile;
    private int _cameraGeneration = -1;

    /// <summary>Targets of the loaded collection, with their latest corners and status.</summary>
    public IReadOnlyList<TargetState> Targets => _tracker?.Targets ?? [];

    public bool IsLoaded => _loadedFile is not null;

    /// <summary>Why the targets are not loaded (missing or unreadable collection); null once they are.</summary>
    public string? LoadError { get; private set; }

    /// <summary>The camera frame (<see cref="CameraFrame.Sequence"/>) the targets were last tracked in; 0 before the first.</summary>
    public long FrameSequence { get; private set; }

    /// <summary>The plugin whose frames it tracks.</summary>
    public CameraFramePlugin? Plugin => _feed?.Plugin;

    /// <summary>Timing and counts of the last tracked frame.</summary>
    public TrackerFrameStats LastFrame => _tracker?.LastFrame ?? default;

    public ImageTarget? FindTarget(string name) => _targets.GetValueOrDefault(name);

    protected override void OnEnable()
    {
        (_feed ??= new CameraFrameFeed(OnFrame)).Open(CameraFramePlugin.Near(this));
        BeginLoad();
    }

    protected override void OnDisable()
    {
        _feed?.Close();
        if (_tracker is null)
            return;
        _tracker.Reset();
        DispatchTrackerEvents();
    }

    protected override void OnDestroy()
    {
        _tracker?.Dispose();
        _tracker = null;
    }

    protected override void Update()
    {
        // The task is polled instead of continued, so that parsing, events and scene changes
        // happen in Update and not on the worker.
        if (_loading is { IsCompleted: true })
            FinishLoad();
    }

    private void BeginLoad()
    {
        if (TargetSource != TargetSourceKind.CollectionFile)
        {
            Fail(OnInitializationError, "cloud recognition is not available; use a collection file", log: true);
            return;
        }
        var file = TargetCollection.ResolveFile(Application.StreamingAssetsPath, out var error);
        if (file is null)
        {
            // No path yet is a tracker still being set up, not a failure worth an error line.
            Fail(OnErrorLoading, error!, log: TargetCollection.Path.Length > 0);
            return;
        }
        if (file == _loadedFile || file == _loadingFile)
            return;
        _loadingFile = file;
        _loading = SceneObject.World.Work.Run(() => Read(file));
    }

    /// <summary>
    /// Runs on the worker. Expected file errors come back as text, so that taking the task's result
    /// in FinishLoad does not throw for them.
    /// </summary>
    private static (byte[]?, string?) Read(string file)
    {
        try
        {
            return (File.ReadAllBytes(file), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return (null, $"{file}: {e.Message}");
        }
    }

    private void FinishLoad()
    {
        var (data, error) = _loading!.Result;
        var file = _loadingFile!;
        _loading = null;
        _loadingFile = null;
        if (data is null)
        {
            Fail(OnErrorLoading, error!, log: true);
            return;
        }
        OnFinishLoading.Invoke();
        var log = new EngineTrackingLog(SceneObject.World.Log);
        var result = CollectionReader.Read(data, file, log);
        if (!result.Success)
        {
            Fail(OnErrorLoadingTargets, result.Error, log: false); // the reader logged it
            return;
        }
        LoadError = null;
        EnsureTracker(log);
        _tracker!.ClearTargets();
        DispatchTrackerEvents();
        _tracker.AddCollection(result.Collection);
        _loadedFile = file;
        CreateTargetObjects();
        OnTargetsLoaded.Invoke();
    }

    /// <summary>Reports a load failure to the bindings, the log and <see cref="LoadError"/>, so it is never silent.</summary>
    private void Fail(ActionEvent<string> binding, string reason, bool log)
    {
        LoadError = reason;
        if (log)
            Log.Error($"Image tracker: the target collection couldn't be loaded: {reason}", this);
        binding.Invoke(reason);
    }

    private void EnsureTracker(ITrackingLog log)
    {
        if (_tracker is not null)
            return;
        _camera = FeedCamera;
        var intrinsics = _camera?.Intrinsics ?? CameraIntrinsics.FromHorizontalFov(640, 480, 60);
        _tracker = new ImageTracker(intrinsics, new TrackerSettings { BackgroundDetection = BackgroundDetection }, log, SceneObject.World.Work);
        _tracker.TargetFound += OnFound;
        _tracker.TargetLost += OnLost;
    }

    private void CreateTargetObjects()
    {
        foreach (var state in _tracker!.Targets)
        {
            if (_targets.ContainsKey(state.Name))
            {
                _targets[state.Name].State = state;
                continue;
            }
            var child = new SceneObject(state.Name);
            child.Transform.SetParent(Transform, false);
            var target = child.AddComponent<ImageTarget>();
            target.TargetName = state.Name;
            target.State = state;
            _targets[state.Name] = target;
        }
    }

    private void OnFrame(CameraFrame frame)
    {
        if (_tracker is null || !IsActiveAndEnabled)
            return;
        _camera = FeedCamera;
        if (_camera is not null && _camera.Generation != _cameraGeneration)
        {
            // Another physical camera: what was tracked in the old one's pictures is gone.
            if (_cameraGeneration >= 0)
            {
                _tracker.Reset();
                DispatchTrackerEvents();
            }
            _cameraGeneration = _camera.Generation;
        }
        if (_camera is not null && _camera.Source is { } source && source.Width == frame.Width && source.Height == frame.Height)
            _tracker.Intrinsics = source.Intrinsics;
        if (frame.Luma.Length < frame.Width * frame.Height)
            return;
        _tracker.ProcessFrame(frame.AsLuma(), frame.Timestamp);
        FrameSequence = frame.Sequence;
        DispatchTrackerEvents();
        PoseTargets();
        ReportPoseFrame();
    }

    /// <summary>Tells the plugin the newest frame the found targets are posed from (older than this one when all missed it).</summary>
    private void ReportPoseFrame()
    {
        long newest = long.MinValue;
        foreach (var target in _targets.Values)
            if (target.State is { IsFound: true } && !target.IsDestroyed)
                newest = Math.Max(newest, target.FrameSequence);
        if (newest != long.MinValue)
            _feed?.Plugin?.KeepsPosesFrom(newest);
    }

    /// <summary>The device camera behind the frames it tracks (its generation and intrinsics are theirs).</summary>
    private DeviceCamera? FeedCamera => _feed?.Plugin?.Device ?? _feed?.Plugin?.GetComponent<DeviceCamera>() ?? _camera ?? FindObjectOfType<DeviceCamera>(true);

    private void DispatchTrackerEvents() => _tracker?.DispatchEvents();

    private void PoseTargets()
    {
        foreach (var target in _targets.Values)
        {
            // A missing target keeps the pose of the frame it was last seen in.
            if (target.State is not { Status: TargetStatus.Tracked } state || target.IsDestroyed)
                continue;
            var (position, rotation) = TargetPoseMapping.ToEngine(state.Pose);
            target.Transform.SetPositionAndRotation(position, rotation);
            target.FrameSequence = FrameSequence;
        }
    }

    private void OnFound(TargetState state)
    {
        if (!_targets.TryGetValue(state.Name, out var target) || target.IsDestroyed)
            return;
        SceneObject.World.Log.Info($"Image target \"{state.Name}\" found");
        var (position, rotation) = TargetPoseMapping.ToEngine(state.Pose);
        target.Transform.SetPositionAndRotation(position, rotation);
        target.FrameSequence = FrameSequence;
        OnImageRecognized.Invoke(target);
        foreach (var trackable in GetComponentsInChildren<ImageTrackable>(true))
            if (trackable.Matches(state.Name))
                trackable.OnRecognized.Invoke();
    }

    private void OnLost(TargetState state)
    {
        if (!_targets.TryGetValue(state.Name, out var target) || target.IsDestroyed)
            return;
        SceneObject.World.Log.Info($"Image target \"{state.Name}\" lost");
        OnImageLost.Invoke(target);
        foreach (var trackable in GetComponentsInChildren<ImageTrackable>(true))
            if (trackable.Matches(state.Name))
                trackable.OnLost.Invoke();
    }
}
