/*
 * Builds recording proxies for interfaces, so that tests can run states without real services.
 * Create makes the proxy and gives it the caller's call list; Answer and Raise, reached through
 * Of, set results and fire events. Calls on the interface arrive in Invoke, which handles event
 * subscriptions first, then records the call and looks up an answer. Fakes that share one list
 * show the order of calls across services, told apart by their prefixes.
 */
using System.Reflection;

namespace Corvana.App.Tests.Flow;

/// <summary>
/// A stand-in for any service interface: records every call by member name into a shared list,
/// returns what the test configured (or the type's default), and keeps event handlers so the
/// test can raise them.
/// </summary>
public class Fake : DispatchProxy
{
    private List<string> _calls = new();
    private string _prefix = "";
    private readonly Dictionary<string, Func<object?[], object?>> _answers = new();
    private readonly Dictionary<string, Delegate?> _handlers = new();

    public static T Create<T>(List<string> calls, string prefix = "") where T : class
    {
        // The generated proxy derives from Fake and implements T. It is built by a parameterless
        // constructor, so the list and prefix are set afterwards; the cast goes through object
        // because T has no direct conversion to Fake.
        var proxy = DispatchProxy.Create<T, Fake>();
        var fake = (Fake)(object)proxy;
        fake._calls = calls;
        fake._prefix = prefix;
        return proxy;
    }

    public static Fake Of(object proxy) => (Fake)proxy;

    /// <summary>
    /// Answers are keyed by name alone, so overloads share one, and a later answer replaces an
    /// earlier one.
    /// </summary>
    public Fake Answer(string member, Func<object?[], object?> answer) { _answers[member] = answer; return this; }

    public Fake Answer(string member, object? value) => Answer(member, _ => value);

    /// <summary>
    /// Does nothing when the event has no handlers. An exception from a handler arrives wrapped in
    /// a TargetInvocationException.
    /// </summary>
    public void Raise(string eventName, params object?[] arguments) =>
        _handlers.GetValueOrDefault(eventName)?.DynamicInvoke(arguments);

    protected override object? Invoke(MethodInfo? method, object?[]? args)
    {
        var name = method!.Name;
        args ??= [];
        // Event accessors are named add_X and remove_X; cutting 4 or 7 characters leaves X, the
        // name Raise and HandlerCount use. Subscriptions return before the recording step and so
        // don't appear in the call list.
        if (name.StartsWith("add_", StringComparison.Ordinal) && args.Length == 1 && args[0] is Delegate added)
        {
            _handlers[name[4..]] = Delegate.Combine(_handlers.GetValueOrDefault(name[4..]), added);
            return null;
        }
        if (name.StartsWith("remove_", StringComparison.Ordinal) && args.Length == 1 && args[0] is Delegate removed)
        {
            _handlers[name[7..]] = Delegate.Remove(_handlers.GetValueOrDefault(name[7..]), removed);
            return null;
        }
        // Recorded before the answer runs, so the call is listed even if the answer throws.
        _calls.Add(_prefix + Describe(name, args));
        if (_answers.TryGetValue(name, out var answer)) return answer(args);
        // Reference types give null, and value types their default, such as false for bool.
        var type = method.ReturnType;
        return type == typeof(void) || !type.IsValueType ? null : Activator.CreateInstance(type);
    }

    /// <summary>Subscriptions that are still attached, for leak checks.</summary>
    public int HandlerCount(string eventName) => _handlers.GetValueOrDefault(eventName)?.GetInvocationList().Length ?? 0;

    private static string Show(object? a) => a switch
    {
        null => "null",
        Corvana.Engine.EngineObject o => o.Name,
        _ => a.ToString() ?? "",
    };

    private static string Describe(string name, object?[] args) =>
        args.Length == 0 ? name : $"{name}({string.Join(", ", args.Select(Show))})";
}
