using System.Diagnostics;
using System.Runtime.InteropServices;
using Corvana.Tracking.Core;
using OpenCvSharp;

namespace Corvana.Tracking.Detection;

/// <summary>
/// Runs detection on its own thread, one frame at a time. The main thread submits a frame when the
/// worker is idle and takes the finished batch on a later frame; the worker never touches tracker state.
/// </summary>
internal sealed class DetectionWorker : IDisposable
{
    private readonly DetectionPipeline _pipeline;
    private readonly ITrackingLog _log;
    private readonly Thread _thread;
    private readonly object _gate = new();
    private readonly Mat _image = new();
    private readonly List<DetectionHit> _hits = [];
    private IReadOnlyList<TargetModel> _targets = [];
    private long _frameIndex;
    private int _generation;
    private bool _pending;
    private bool _busy;
    private bool _done;
    private bool _stopping;
    private bool _running;
    private double _milliseconds;

    public DetectionWorker(TrackerSettings settings, ITrackingLog log)
    {
        _pipeline = new DetectionPipeline(settings);
        _log = log;
        _thread = new Thread(Loop) { IsBackground = true, Name = "Corvana target detection" };
        _thread.Start();
    }

    /// <summary>True while a submitted frame has not been taken back.</summary>
    public bool Busy
    {
        get { lock (_gate) return _busy; }
    }

    public bool TrySubmit(Mat frame, long frameIndex, int generation, IReadOnlyList<TargetModel> targets)
    {
        lock (_gate)
        {
            if (_busy || _stopping)
                return false;
            frame.CopyTo(_image);
            _frameIndex = frameIndex;
            _generation = generation;
            _targets = targets;
            _busy = true;
            _pending = true;
            Monitor.PulseAll(_gate);
            return true;
        }
    }

    public bool TryTake(out DetectionBatch? batch)
    {
        lock (_gate)
        {
            batch = null;
            if (!_done)
                return false;
            batch = new DetectionBatch(_frameIndex, _generation, _image, [.. _hits], _milliseconds);
            _done = false;
            return true;
        }
    }

    /// <summary>Waits for a running detection and drops its result, so that its targets may be released.</summary>
    public void Discard()
    {
        lock (_gate)
        {
            _pending = false;
            while (_running)
                Monitor.Wait(_gate);
            _done = false;
            _busy = false;
        }
    }

    /// <summary>Called once the taken batch has been merged, so that its image may be overwritten.</summary>
    public void Release()
    {
        lock (_gate)
            if (!_pending && !_done)
                _busy = false;
    }

    private void Loop()
    {
        while (true)
        {
            lock (_gate)
            {
                while (!_pending && !_stopping)
                    Monitor.Wait(_gate);
                if (_stopping)
                    return;
                _pending = false;
                _running = true;
            }
            var watch = Stopwatch.StartNew();
            try
            {
                _pipeline.Run(_image, _targets, _hits);
            }
            catch (Exception e) when (e is OpenCVException or ExternalException or ArgumentException or InvalidOperationException)
            {
                _hits.Clear();
                _log.Error($"Target detection failed on frame {_frameIndex}: {e.Message}");
            }
            lock (_gate)
            {
                _milliseconds = watch.Elapsed.TotalMilliseconds;
                _done = true;
                _running = false;
                Monitor.PulseAll(_gate);
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
        _thread.Join();
        _pipeline.Dispose();
        _image.Dispose();
    }
}
