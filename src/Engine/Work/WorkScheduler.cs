namespace Corvana.Engine;

/// <summary>
/// The world's background work: loading, decoding, detection. Owners get a task and look at it on
/// the main thread; the work itself never touches world state. Under the test host the work runs
/// stepwise, so tests wait for it (<see cref="WaitIdle"/>) instead of sleeping, and a
/// <see cref="Hold"/> keeps work from starting to force an ordering.
/// </summary>
public sealed class WorkScheduler
{
    private readonly object _gate = new();
    private readonly Queue<Action> _queued = new();
    private readonly HashSet<Task> _running = new();
    private int _holds;

    public WorkScheduler(WorkMode mode) => Mode = mode;

    public WorkMode Mode { get; }

    /// <summary>Work asked for and not finished yet (queued, held or running).</summary>
    public int Outstanding
    {
        get { lock (_gate) return _queued.Count + _running.Count; }
    }

    public bool IsHeld
    {
        get { lock (_gate) return _holds > 0; }
    }

    public Task Run(Action work) => Run<object?>(() => { work(); return null; });

    /// <summary>Runs <paramref name="work"/> in the world's mode; its failure faults the task, nothing is thrown here.</summary>
    public Task<T> Run<T>(Func<T> work)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        void Body()
        {
            try { done.SetResult(work()); }
            catch (Exception e) { done.SetException(e); }
        }
        lock (_gate)
        {
            if (_holds > 0 || Mode == WorkMode.Stepwise)
            {
                _queued.Enqueue(Body);
                return done.Task;
            }
            if (Mode == WorkMode.Threads)
            {
                StartThread(Body);
                return done.Task;
            }
        }
        Body();
        return done.Task;
    }

    /// <summary>Keeps new and queued work from starting until the returned gate is disposed.</summary>
    public IDisposable Hold()
    {
        lock (_gate) _holds++;
        return new Gate(this);
    }

    /// <summary>Stepwise: runs what is queued (and what that queues) now. Threads: blocks until nothing runs. Held work stays.</summary>
    public void WaitIdle()
    {
        while (true)
        {
            Task[] running;
            Action? next = null;
            lock (_gate)
            {
                running = _running.ToArray();
                if (running.Length == 0 && (_holds > 0 || !_queued.TryDequeue(out next))) return;
            }
            if (next is not null) next();
            else Task.WaitAll(running);
        }
    }

    /// <summary>Called at the start of every frame: stepwise work asked for until now runs.</summary>
    internal void RunQueued()
    {
        if (Mode != WorkMode.Stepwise) return;
        int count;
        lock (_gate) count = _queued.Count;
        // Only what was queued before this call: work queued by work runs next frame, as it would on a thread.
        for (var i = 0; i < count; i++)
        {
            Action next;
            lock (_gate)
            {
                if (_holds > 0 || !_queued.TryDequeue(out next!)) return;
            }
            next();
        }
    }

    private void Release()
    {
        Action[] start = [];
        lock (_gate)
        {
            if (--_holds > 0) return;
            if (Mode != WorkMode.Stepwise)
            {
                start = _queued.ToArray();
                _queued.Clear();
            }
        }
        foreach (var body in start)
        {
            if (Mode == WorkMode.Threads) lock (_gate) StartThread(body);
            else body();
        }
    }

    // Called under the gate.
    private void StartThread(Action body)
    {
        Task task = null!;
        task = new Task(() =>
        {
            try { body(); }
            finally { lock (_gate) _running.Remove(task); }
        });
        _running.Add(task);
        task.Start(TaskScheduler.Default);
    }

    private sealed class Gate(WorkScheduler owner) : IDisposable
    {
        private int _disposed;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _disposed, 1) == 0) owner.Release();
        }
    }
}
