namespace Corvana.Tracking.Core;

/// <summary>Found and lost events gathered during frames and raised later on the caller's thread.</summary>
internal sealed class TargetEventQueue(ITrackingLog log)
{
    private readonly List<TargetEvent> _events = [];

    public void Add(TargetEventKind kind, TargetState target, long frame) => _events.Add(new TargetEvent(kind, target, frame));

    public void Drain(List<TargetEvent> into)
    {
        into.AddRange(_events);
        _events.Clear();
    }

    public int Dispatch(Action<TargetState>? found, Action<TargetState>? lost)
    {
        if (_events.Count == 0)
            return 0;
        var pending = _events.ToArray();
        _events.Clear();
        foreach (var e in pending)
        {
            var handlers = e.Kind == TargetEventKind.Found ? found : lost;
            if (handlers is null)
                continue;
            // Each subscriber separately: one that throws must not keep the event from the others.
            foreach (var handler in handlers.GetInvocationList())
            {
                try
                {
                    ((Action<TargetState>)handler)(e.Target);
                }
                catch (Exception ex)
                {
                    log.Error($"Target {e.Kind.ToString().ToLowerInvariant()} handler for '{e.Target.Name}' failed: {ex.Message}");
                }
            }
        }
        return pending.Length;
    }
}
