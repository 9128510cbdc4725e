using Corvana.Engine;
using Tarnwick.Injection;

namespace Tarnwick.Data;

/// <summary>Objects filed under their run-time class: a derived object is not found under its base class.</summary>
[InjectableSystem(InjectableSystem.SystemType.InGame | InjectableSystem.SystemType.Mock)]
public sealed class DataStore : IDataStore
{
    private readonly Dictionary<Type, object> lookup = new();

    /// <summary>A second object of the same class is an error: it is logged and the first one stays.</summary>
    public void AddData<T>(T data) where T : class
    {
        if (data is null)
        {
            Log.Error($"DataStore can't hold a null {typeof(T).FullName}");
            return;
        }
        if (!lookup.TryAdd(data.GetType(), data))
            Log.Error($"DataStore already holds a {data.GetType().FullName}; the new one was not added");
    }

    public bool HasData<T>() where T : class => lookup.ContainsKey(typeof(T));

    public T? RemoveData<T>() where T : class => lookup.Remove(typeof(T), out var data) ? data as T : null;
}
