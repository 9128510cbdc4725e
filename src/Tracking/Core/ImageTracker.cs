using System.Diagnostics;
using System.Runtime.InteropServices;
using Corvana.Tracking.Collections;
using Corvana.Tracking.Detection;
using Corvana.Tracking.Flow;
using OpenCvSharp;

namespace Corvana.Tracking.Core;

/// <summary>
/// Image-target tracker. Call <see cref="ProcessFrame"/> once per camera frame and
/// <see cref="DispatchEvents"/> afterwards, both on the main thread; found and lost events are raised
/// from <see cref="DispatchEvents"/>. With background detection the expensive search runs on a worker
/// and its results join the frame in which they arrive.
/// </summary>
public sealed class ImageTracker : IDisposable
{
    private readonly TrackerSettings _settings;
    private readonly ITrackingLog _log;
    private readonly List<TargetRuntime> _targets = [];
    private readonly TargetEventQueue _events;
    private readonly List<TargetState> _states = [];
    private readonly List<DetectionHit> _hits = [];
    private readonly DetectionPipeline _pipeline;
    private readonly FlowTracker _flow;
    private readonly PointPool _pool = new();
    private readonly List<(TargetTrack Track, TargetModel Model)> _tracks = [];
    private readonly DetectionWorker? _worker;
    private readonly List<TargetModel> _wanted = [];
    private Mat _previous = new();
    private Mat _current = new();
    private bool _hasPrevious;
    private long _frameIndex = -1;
    private int _framesSinceDetection = int.MaxValue / 2;
    private int _generation;
    private double _lastTime = double.NaN;
    private bool _disposed;

    /// <param name="work">Where background detection runs; without one, on pool threads.</param>
    public ImageTracker(CameraIntrinsics intrinsics, TrackerSettings? settings = null, ITrackingLog? log = null, Corvana.Engine.WorkScheduler? work = null)
    {
        Intrinsics = intrinsics;
        _settings = settings ?? new TrackerSettings();
        // Checked here, once, so that a bad configuration cannot fail inside the frame loop.
        if (_settings.Problem() is { } problem)
            throw new ArgumentException("invalid tracker settings: " + problem, nameof(settings));
        _log = log ?? NullTrackingLog.Instance;
        _events = new TargetEventQueue(_log);
        _pipeline = new DetectionPipeline(_settings);
        _flow = new FlowTracker(_settings);
        if (_settings.BackgroundDetection)
            _worker = new DetectionWorker(_settings, work ?? new Corvana.Engine.WorkScheduler(Corvana.Engine.WorkMode.Threads));
    }

    public event Action<TargetState>? TargetFound;

    public event Action<TargetState>? TargetLost;

    /// <summary>The source's intrinsics; set it again when the source or its resolution changes.</summary>
    public CameraIntrinsics Intrinsics { get; set; }

    public IReadOnlyList<TargetState> Targets => _states;

    public TrackerFrameStats LastFrame { get; private set; }

    public TargetState? Find(string name) => _targets.Find(t => t.State.Name == name)?.State;

    /// <summary>Adds a collection's targets; a name already present is skipped with a warning.</summary>
    public int AddCollection(TargetCollection collection)
    {
        int added = 0;
        foreach (var definition in collection.Targets)
        {
            if (_targets.Exists(t => t.State.Name == definition.Name))
            {
                _log.Warning($"Target '{definition.Name}' of collection '{collection.Name}' skipped: a target of that name is already loaded");
                continue;
            }
            var model = new TargetModel(_targets.Count, definition, collection.Name);
            var runtime = new TargetRuntime(model, _settings);
            _targets.Add(runtime);
            _states.Add(runtime.State);
            _tracks.Add((runtime.Track, model));
            added++;
        }
        return added;
    }

    /// <summary>Loads a collection file and adds it; false (with the error logged) when it is rejected.</summary>
    public bool LoadCollection(string path)
    {
        var result = CollectionReader.Load(path, _log);
        if (!result.Success)
            return false;
        AddCollection(result.Collection);
        return true;
    }

    /// <summary>Forgets every target; found targets are reported lost.</summary>
    public void ClearTargets()
    {
        foreach (var t in _targets)
            t.Forget(_frameIndex, _events);
        // The worker may be matching against these targets right now.
        _worker?.Discard();
        foreach (var t in _targets)
            t.Model.Dispose();
        _targets.Clear();
        _states.Clear();
        _tracks.Clear();
        _pool.Clear();
        _generation++;
    }

    /// <summary>Stops tracking everything (for example when the camera switches); found targets are reported lost.</summary>
    public void Reset()
    {
        foreach (var t in _targets)
            t.Forget(_frameIndex, _events);
        StopAll();
        _hasPrevious = false;
        _framesSinceDetection = int.MaxValue / 2;
        _generation++;
    }

    /// <summary>Tracks one frame. Failures are logged and the frame is skipped; nothing is thrown.</summary>
    public void ProcessFrame(LumaFrame frame, double timeSeconds)
    {
        if (_disposed)
            return;
        if (!frame.IsValid)
        {
            _log.Error($"Tracker frame skipped: invalid luminance plane ({frame.Width}x{frame.Height}, {frame.Pixels?.Length ?? 0} bytes)");
            return;
        }
        long started = Stopwatch.GetTimestamp();
        _frameIndex++;
        double dt = double.IsNaN(_lastTime) ? 0 : timeSeconds - _lastTime;
        _lastTime = timeSeconds;
        try
        {
            var stats = Step(frame, dt);
            LastFrame = stats with { TotalMilliseconds = Stopwatch.GetElapsedTime(started).TotalMilliseconds };
        }
        catch (Exception e) when (e is OpenCVException or ExternalException or ArgumentException or InvalidOperationException or IndexOutOfRangeException)
        {
            _log.Error($"Tracker frame {_frameIndex} skipped: {e.Message}");
            StopAll();
            _hasPrevious = false;
        }
    }

    /// <summary>Raises the found and lost events gathered since the last call, in order; returns how many.</summary>
    public int DispatchEvents() => _events.Dispatch(TargetFound, TargetLost);

    /// <summary>Hands over the gathered events instead of raising them.</summary>
    public void DrainEvents(List<TargetEvent> into) => _events.Drain(into);

    /// <summary>Detection alone on one still image, independent of the tracking state.</summary>
    public IReadOnlyList<StillDetection> DetectStill(LumaFrame image)
    {
        if (!image.IsValid)
        {
            _log.Error($"Still detection skipped: invalid luminance plane ({image.Width}x{image.Height})");
            return [];
        }
        using var mat = ToMat(image);
        var hits = new List<DetectionHit>();
        _pipeline.Run(mat, _targets.ConvertAll(t => t.Model), hits);
        return hits.ConvertAll(h => new StillDetection(h.Model.State.Name, _targets[h.Model.Index].CornersOf(h.Homography), h.Inliers));
    }

    private TrackerFrameStats Step(LumaFrame frame, double dt)
    {
        LoadFrame(frame);
        if (_hasPrevious)
            _flow.Track(_previous, _current, _pool, _tracks);
        else
            StopAll();
        bool merged = _worker is not null && MergeBackgroundDetection();

        _framesSinceDetection++;
        bool ran = false, submitted = false;
        double detectionMs = 0;
        if (DetectionDue())
        {
            _wanted.Clear();
            foreach (var t in _targets)
                if (!t.Healthy)
                    _wanted.Add(t.Model);
            if (_wanted.Count > 0)
                (ran, submitted, detectionMs) = Detect(_wanted);
            if (ran || submitted || _wanted.Count == 0)
                _framesSinceDetection = 0;
        }
        TopUpPoints();
        int seen = UpdateStates(dt);
        (_previous, _current) = (_current, _previous);
        _hasPrevious = true;
        return new TrackerFrameStats(_frameIndex, ran, submitted, merged, detectionMs, 0, seen);
    }

    private void StopAll()
    {
        foreach (var t in _targets)
            t.Track.Stop();
        _pool.Clear();
    }

    private bool DetectionDue()
    {
        if (_targets.Count == 0)
            return false;
        if (_framesSinceDetection >= _settings.RedetectIntervalFrames)
            return true;
        bool anyActive = false, anyIdle = false;
        foreach (var t in _targets)
        {
            if (t.Track.Active && !t.Healthy)
                return true;
            anyActive |= t.Track.Active;
            anyIdle |= !t.Track.Active;
        }
        // While some targets are tracked, the others are searched for at a lower rate.
        return !anyActive || (anyIdle && _framesSinceDetection >= _settings.SearchIntervalFrames);
    }

    private (bool Ran, bool Submitted, double Ms) Detect(List<TargetModel> wanted)
    {
        // The worker keeps its own copy: this list is refilled on the next frame.
        if (_worker is not null)
            return (false, _worker.TrySubmit(_current, _frameIndex, _generation, [.. wanted]), 0);
        var watch = Stopwatch.StartNew();
        _pipeline.Run(_current, wanted, _hits);
        foreach (var hit in _hits)
            Restart(_targets[hit.Model.Index], hit.Homography, hit.Corners, hit.Inliers);
        return (true, false, watch.Elapsed.TotalMilliseconds);
    }

    /// <summary>A detected target drops its old points, which may have drifted, and takes the fresh ones.</summary>
    private void Restart(TargetRuntime t, double[] homography, OpenCvSharp.Point2f[] corners, int inliers)
    {
        _pool.Forget(t.Model.Index);
        t.Track.Start(homography, inliers);
        _pool.Seed(t.Model.Index, t.Model, homography, corners, Quota(), _settings.TrackedCorners, 2 * _settings.MinTrackingInliers);
    }

    /// <summary>
    /// Points wanted per target. Flow cost grows with the points, so several targets share the budget;
    /// overlapping targets share points too, so each still gets more than its share.
    /// </summary>
    private int Quota()
    {
        int active = 0;
        foreach (var t in _targets)
            active += t.Track.Active ? 1 : 0;
        int share = _settings.TrackedCorners * 3 / (2 * Math.Max(1, active));
        return Math.Clamp(share, 2 * _settings.MinTrackingInliers, _settings.TrackedCorners);
    }

    /// <summary>Joins a finished background detection: its corners are flowed from its frame to this one.</summary>
    private bool MergeBackgroundDetection()
    {
        if (!_worker!.TryTake(out var batch) || batch is null)
            return false;
        try
        {
            if (batch.Failure is not null)
                _log.Error($"Target detection failed on frame {batch.FrameIndex}: {batch.Failure}");
            if (batch.Generation != _generation)
                return false;
            bool any = false;
            foreach (var hit in batch.Hits)
            {
                var runtime = _targets[hit.Model.Index];
                if (runtime.Healthy)
                    continue;
                if (_flow.Propagate(batch.Image, _current, hit) is not { } moved)
                    continue;
                Restart(runtime, moved.Homography, moved.Corners, Math.Min(hit.Inliers, moved.Inliers));
                any = true;
            }
            return any;
        }
        finally
        {
            _worker.Release();
        }
    }

    /// <summary>A well-tracked target that has shed half its points gets new ones from its current homography.</summary>
    private void TopUpPoints()
    {
        foreach (var t in _targets)
        {
            int quota = Quota();
            if (!t.Healthy || _pool.CountOf(t.Model.Index) >= quota / 2)
                continue;
            var corners = _pipeline.Corners(_current, t.Track.Homography, t.Model);
            _pool.Seed(t.Model.Index, t.Model, t.Track.Homography, corners, quota, _settings.TrackedCorners, 2 * _settings.MinTrackingInliers);
        }
    }

    private int UpdateStates(double dt)
    {
        int seen = 0;
        foreach (var t in _targets)
        {
            if (t.Track.Active)
            {
                seen++;
                t.Observe(_frameIndex, dt, Intrinsics, _events);
            }
            else
            {
                t.Miss(_frameIndex, _events);
            }
        }
        return seen;
    }

    private void LoadFrame(LumaFrame frame)
    {
        if (_current.Width != frame.Width || _current.Height != frame.Height)
        {
            _current.Create(frame.Height, frame.Width, MatType.CV_8UC1);
            _previous.Create(frame.Height, frame.Width, MatType.CV_8UC1);
            _hasPrevious = false;
        }
        Marshal.Copy(frame.Pixels, 0, _current.Data, frame.Width * frame.Height);
    }

    private static Mat ToMat(LumaFrame frame)
    {
        var mat = new Mat(frame.Height, frame.Width, MatType.CV_8UC1);
        Marshal.Copy(frame.Pixels, 0, mat.Data, frame.Width * frame.Height);
        return mat;
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _worker?.Dispose();
        _pipeline.Dispose();
        _flow.Dispose();
        foreach (var t in _targets)
            t.Model.Dispose();
        _previous.Dispose();
        _current.Dispose();
    }
}
