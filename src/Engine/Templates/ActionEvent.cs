namespace Corvana.Engine;

/// <summary>An event UI components raise: persistent calls from templates first, then listeners added in code.</summary>
public class ActionEvent : IPersistentCallHolder
{
    private readonly List<Action> _listeners = new();
    internal readonly List<PersistentCall> Persistent = new();
    List<PersistentCall> IPersistentCallHolder.PersistentList => Persistent;

    public int PersistentCallCount => Persistent.Count;
    public IReadOnlyList<PersistentCall> PersistentCalls => Persistent;
    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);
    public void RemoveListener(Action listener) => _listeners.Remove(listener);
    /// <summary>Removes the listeners added in code; persistent calls stay.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        foreach (var call in Persistent.ToArray()) call.Invoke(null);
        foreach (var listener in _listeners.ToArray())
        {
            try { listener(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}
