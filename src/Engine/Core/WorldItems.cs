namespace Corvana.Engine;

/// <summary>
/// State that layers above the engine keep per world, one object per type. The application hangs its
/// context here, so that two worlds in one process (parallel tests) never share application state.
/// </summary>
public sealed class WorldItems
{
    private readonly Dictionary<Type, object> _items = new();
    private readonly object _gate = new();

    /// <summary>The item of type <typeparamref name="T"/>, made on first use.</summary>
    public T Get<T>() where T : class, new() => GetOrAdd(static () => new T());

    public T GetOrAdd<T>(Func<T> create) where T : class
    {
        lock (_gate)
        {
            if (_items.TryGetValue(typeof(T), out var found)) return (T)found;
            var made = create();
            _items[typeof(T)] = made;
            return made;
        }
    }

    public bool TryGet<T>(out T? item) where T : class
    {
        lock (_gate)
        {
            var found = _items.TryGetValue(typeof(T), out var value);
            item = found ? (T)value! : null;
            return found;
        }
    }

    public void Set<T>(T item) where T : class
    {
        lock (_gate) _items[typeof(T)] = item;
    }

    public bool Remove<T>() where T : class
    {
        lock (_gate) return _items.Remove(typeof(T));
    }
}
