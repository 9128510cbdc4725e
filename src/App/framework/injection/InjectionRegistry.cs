/*
 * Holds the state that RuntimeInjection's static methods work on, reached through the current
 * ApplicationContext; building and disposing services happens there.
 */
namespace Tarnwick.Injection;

/// <summary>One world's service registry: the search mode, the resolver and the registered instances.</summary>
public sealed class InjectionRegistry
{
    public InjectionRegistry() => Reset();

    public InjectableSystem.SystemType SearchingForType { get; set; }

    /// <summary>
    /// Reset, run by the constructor, sets this before a caller can read it.
    /// </summary>
    public GetInjectionDelegate GetInjectionFunction { get; set; } = null!;

    /// <summary>
    /// A null value records a failed construction; its key still counts as registered.
    /// </summary>
    internal Dictionary<Type, object?> Injections { get; } = new();

    internal List<ISystemBehaviour> Updateable { get; } = new();

    public void Reset()
    {
        SearchingForType = InjectableSystem.SystemType.InGame;
        GetInjectionFunction = RuntimeInjection.GetInjection;
        Injections.Clear();
        Updateable.Clear();
    }
}
