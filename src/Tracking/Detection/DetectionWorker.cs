using System.Diagnostics;
using Corvana.Engine;
using Corvana.Tracking.Core;
using OpenCvSharp;

namespace Corvana.Tracking.Detection;

/// <summary>
/// Runs detection as the world's background work, one frame at a time. The main thread submits a frame
/// when the worker is idle and takes the finished batch on a later frame; the work never touches tracker
/// state. Each submission holds a ticket: a discarded one never starts, and a failure travels in the batch
/// so that the tracker reports it on the main thread.
/// </summary>
internal sealed class DetectionWorker : IDisposable
{
    private readonly DetectionPipeline _pipeline;
    private readonly WorkScheduler _work;
    private readonly object _gate = new();
    private readonly Mat _image = new();
    private readonly List<DetectionHit> _hits = [];
    private readonly List<DetectionHit> _taken = [];
    private IReadOnlyList<TargetModel> _targets = [];
    private long _frameIndex;
    private int _generation;
    private int _ticket;
    private bool _busy;
    private bool _running;
    private bool _done;
    private bool _disposed;
    private double _milliseconds;
    private string? _failure;

    public DetectionWorker(TrackerSettings settings, WorkScheduler work)
    {
        _pipeline = new DetectionPipeline(settings);
        _work = work;
    }

    public bool TrySubmit(Mat frame, long frameIndex, int generation, IReadOnlyList<TargetModel> targets)
    {
        int ticket;
        lock (_gate)
        {
            if (_busy || _disposed)
                return false;
            frame.CopyTo(_image);
            _frameIndex = frameIndex;
            _generation = generation;
            _targets = targets;
            _busy = true;
            ticket = ++_ticket;
        }
        _work.Run(() => Detect(ticket));
        return true;
    }

    /// <summary>The finished batch, once; its lists and image stay valid until <see cref="Release"/>.</summary>
    public bool TryTake(out DetectionBatch? batch)
    {
        lock (_gate)
        {
            batch = null;
            if (!_done)
                return false;
            _taken.Clear();
            _taken.AddRange(_hits);
            batch = new DetectionBatch(_frameIndex, _generation, _image, _taken, _milliseconds, _failure);
            _done = false;
            return true;
        }
    }

    /// <summary>Drops the submitted detection, so that its targets may be released: one not started never starts, a running one is waited for.</summary>
    public void Discard()
    {
        lock (_gate)
        {
            _ticket++;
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
            if (!_done)
                _busy = false;
    }

    private void Detect(int ticket)
    {
        lock (_gate)
        {
            if (ticket != _ticket || _disposed)
                return;
            _running = true;
        }
        var watch = Stopwatch.StartNew();
        string? failure = null;
        try
        {
            _pipeline.Run(_image, _targets, _hits);
        }
        catch (Exception e)
        {
            // Whatever OpenCV throws on a bad frame: this frame finds nothing, the next one is tried.
            _hits.Clear();
            failure = e.Message;
        }
        lock (_gate)
        {
            _running = false;
            if (ticket == _ticket && !_disposed)
            {
                _milliseconds = watch.Elapsed.TotalMilliseconds;
                _failure = failure;
                _done = true;
            }
            Monitor.PulseAll(_gate);
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
                return;
            _disposed = true;
            _ticket++;
            while (_running)
                Monitor.Wait(_gate);
        }
        _pipeline.Dispose();
        _image.Dispose();
    }
}
