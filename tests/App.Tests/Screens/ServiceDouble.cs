using System.Reflection;

namespace Corvana.App.Tests.Screens;

/// <summary>
/// Stands in for a service interface of another subsystem: records calls, answers from a table
/// (else the default), keeps property values and one bound value per bound property, and raises
/// the interface's events on request. The screens' tests drive their view models through it.
/// </summary>
public class ServiceDouble<T> : DispatchProxy where T : class
{
    private readonly Dictionary<string, Delegate?> _events = new();
    private readonly Dictionary<string, object?> _properties = new();

    public List<string> Calls { get; } = new();
    public Dictionary<string, Func<object?[], object?>> Answers { get; } = new();

    public static (T Service, ServiceDouble<T> Double) Create()
    {
        var service = Create<T, ServiceDouble<T>>();
        return (service, (ServiceDouble<T>)(object)service);
    }

    public void Answer(string member, object? value) => Answers[member] = _ => value;

    public void Raise(string eventName, params object?[] args) => _events.GetValueOrDefault(eventName)?.DynamicInvoke(args);

    public int Subscribers(string eventName) => _events.GetValueOrDefault(eventName)?.GetInvocationList().Length ?? 0;

    /// <summary>The value a property holds (its bound value, for a bound property).</summary>
    public TValue Property<TValue>(string name) => (TValue)Get(typeof(T).GetProperty(name)!.PropertyType, name)!;

    protected override object? Invoke(MethodInfo? method, object?[]? args)
    {
        var name = method!.Name;
        args ??= [];
        if (name.StartsWith("add_")) { _events[name[4..]] = Delegate.Combine(_events.GetValueOrDefault(name[4..]), (Delegate)args[0]!); return null; }
        if (name.StartsWith("remove_")) { _events[name[7..]] = Delegate.Remove(_events.GetValueOrDefault(name[7..]), (Delegate)args[0]!); return null; }
        Calls.Add(args.Length == 0 ? name : $"{name}({string.Join(", ", args)})");
        if (Answers.TryGetValue(name, out var answer)) return answer(args);
        if (name.StartsWith("set_")) { _properties[name[4..]] = args[0]; return null; }
        if (name.StartsWith("get_")) return Get(method.ReturnType, name[4..]);
        return Default(method.ReturnType);
    }

    private object? Get(Type type, string name)
    {
        if (_properties.TryGetValue(name, out var v)) return v;
        // Bound values are the service's own objects: the same instance on every read.
        if (type.IsGenericType && type.Name.StartsWith("BoundObject")) return _properties[name] = Activator.CreateInstance(type);
        return Default(type);
    }

    private static object? Default(Type type) => type.IsValueType && type != typeof(void) ? Activator.CreateInstance(type) : null;
}
