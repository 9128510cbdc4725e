/*
 * Raises an event with one argument: Invoke runs the template's persistent calls, then the
 * listeners added in code, in the order they were added. Each list is copied before its loop, so a
 * callback may change it while it is being walked.
 */
namespace Corvana.Engine;

/// <summary>An event with an argument, such as a slider's value.</summary>
public class ActionEvent<T> : IPersistentCallHolder
{
    private readonly List<Action<T>> _listeners = new();
    internal readonly List<PersistentCall> Persistent = new();
    List<PersistentCall> IPersistentCallHolder.PersistentList => Persistent;

    public int PersistentCallCount => Persistent.Count;
    public IReadOnlyList<PersistentCall> PersistentCalls => Persistent;
    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var call in Persistent.ToArray()) call.Invoke(value);
        foreach (var listener in _listeners.ToArray())
        {
            // Caught per listener, so one that throws is logged and the rest still run.
            try { listener(value); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}
