namespace Tarnwick.Events;

/// <summary>The event bus: listeners per event class, called synchronously in subscription order.</summary>
public interface IEventSystem
{
    void AddListener<T>(EventDelegate<T> listener);
    void RemoveListener<T>(EventDelegate<T> listener);
    void Trigger<T>(T evt);
}
