using Tarnwick.Injection;

namespace Tarnwick.Events;

/// <summary>
/// The event bus. Dispatch is on the exact run-time class of the event. A post works on the list it
/// took at its start: listeners added meanwhile wait for the next post, listeners removed meanwhile
/// are still called by this one. A failing listener stops the post and the failure reaches the poster.
/// </summary>
[InjectableSystem(InjectableSystem.SystemType.InGame | InjectableSystem.SystemType.Mock)]
public sealed class EventSystem : IEventSystem
{
    /// <summary>A listener behind its conversion from the untyped event.</summary>
    public delegate void EventDelegate(object e);

    private readonly Dictionary<Delegate, EventDelegate> delegateLookup = new();
    // Each list is replaced, never changed, so a running post keeps the list it took.
    private readonly Dictionary<Type, EventDelegate[]> delegates = new();

    public void AddListener<T>(EventDelegate<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (delegateLookup.ContainsKey(listener)) return;
        EventDelegate wrapper = e => listener((T)e);
        delegateLookup[listener] = wrapper;
        delegates[typeof(T)] = delegates.TryGetValue(typeof(T), out var list) ? [.. list, wrapper] : [wrapper];
    }

    public void RemoveListener<T>(EventDelegate<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (!delegateLookup.TryGetValue(listener, out var wrapper)) return;
        if (delegates.TryGetValue(typeof(T), out var list))
        {
            var rest = list.Where(w => !ReferenceEquals(w, wrapper)).ToArray();
            if (rest.Length == 0) delegates.Remove(typeof(T));
            else delegates[typeof(T)] = rest;
        }
        delegateLookup.Remove(listener);
    }

    public void Trigger<T>(T evt)
    {
        if (evt is null) throw new ArgumentNullException(nameof(evt), "A null event has no class to be posted on.");
        if (!delegates.TryGetValue(evt.GetType(), out var list)) return;
        foreach (var wrapper in list) wrapper(evt);
    }

    /// <summary>How many listeners the class <typeparamref name="T"/> has; for diagnostics and leak checks.</summary>
    public int ListenerCount<T>() => delegates.TryGetValue(typeof(T), out var list) ? list.Length : 0;
}
