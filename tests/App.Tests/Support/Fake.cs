using System.Reflection;

namespace Corvana.Tests;

/// <summary>
/// A stand-in for a wide service interface: members answer their type's default unless a test gives
/// them an answer by name (properties by their getter name, "get_IsTracking").
/// </summary>
public class Fake<T> : DispatchProxy where T : class
{
    private readonly Dictionary<string, Func<object?[]?, object?>> answers = new();

    /// <summary>Every call, in order: the member's name and its arguments.</summary>
    public List<(string Member, object?[] Arguments)> Calls { get; } = new();

    public T Service() => (T)(object)this;

    public static (T Service, Fake<T> Control) Create()
    {
        var service = DispatchProxy.Create<T, Fake<T>>();
        return (service, (Fake<T>)(object)service);
    }

    public Fake<T> Answer(string member, Func<object?> answer)
    {
        answers[member] = _ => answer();
        return this;
    }

    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
    {
        if (targetMethod is null) return null;
        lock (Calls) Calls.Add((targetMethod.Name, args ?? []));
        if (answers.TryGetValue(targetMethod.Name, out var answer)) return answer(args);
        var type = targetMethod.ReturnType;
        return type.IsValueType && type != typeof(void) ? Activator.CreateInstance(type) : null;
    }
}
