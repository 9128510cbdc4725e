namespace Corvana.Engine;

/// <summary>Background work the world polls once per frame; completion is seen on the main thread.</summary>
public class AsyncOperation : YieldInstruction
{
    private Action<AsyncOperation>? _completed;

    public bool IsDone { get; private set; }
    public virtual float Progress { get; protected set; }

    /// <summary>Raised on the main thread once done; a handler added after completion runs on the next poll.</summary>
    public event Action<AsyncOperation>? Completed
    {
        add
        {
            _completed += value;
            if (IsDone) _lateHandlers = true;
        }
        remove => _completed -= value;
    }

    private bool _lateHandlers;

    internal void Finish()
    {
        if (IsDone) return;
        IsDone = true;
        Progress = 1f;
        RaiseCompleted();
    }

    internal void RaiseCompleted()
    {
        _lateHandlers = false;
        var handlers = _completed;
        _completed = null;
        if (handlers is null) return;
        foreach (var h in handlers.GetInvocationList())
        {
            try { ((Action<AsyncOperation>)h)(this); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    internal bool HasLateHandlers => _lateHandlers;
}
