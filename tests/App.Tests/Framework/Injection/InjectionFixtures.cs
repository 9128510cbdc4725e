/*
 * Supplies the services and injection targets that the runtime injection tests register, build and
 * inject. Each service sits behind its own interface and differs in one respect, such as its
 * marker, its constructor or whether it is an ISystemBehaviour, so a test can isolate one rule of
 * the registry. Services and targets record calls in lists or static counters that the tests read
 * afterwards. Beta writes into the list of the Alpha it was given, which puts the calls of both in
 * one sequence.
 */
using Corvana.Engine;
using Tarnwick.Events;
using Tarnwick.Injection;
using static Tarnwick.Injection.InjectableSystem.SystemType;

namespace Corvana.App.Tests.Framework.Injection;

// Small services over interfaces of their own, so the application's real services never compete.

public interface IAlpha { List<string> Calls { get; } }

[InjectableSystem(InGame | Mock)]
public sealed class Alpha : IAlpha, ISystemBehaviour, IDisposable
{
    /// <summary>
    /// Static, so a hook outlives the instance and the registry; the tests clear it before and
    /// after each run.
    /// </summary>
    public static Action? OnUpdate;
    public List<string> Calls { get; } = new();
    /// <summary>
    /// The call is recorded before the hook runs, so the entry exists even when the hook changes
    /// the registry.
    /// </summary>
    public void Update(float dt) { Calls.Add($"Update({dt})"); OnUpdate?.Invoke(); }
    public void LateUpdate(float dt) => Calls.Add($"LateUpdate({dt})");
    public void OnQuit() => Calls.Add("Quit");
    public void OnPause(bool b) => Calls.Add($"Pause({b})");
    public void OnFocus(bool b) => Calls.Add($"Focus({b})");
    public void Dispose() => Calls.Add("Dispose");
}

public interface IBeta { IAlpha Alpha { get; } }

[InjectableSystem(InGame | Mock)]
public sealed class Beta(IAlpha alpha) : IBeta, ISystemBehaviour
{
    public IAlpha Alpha { get; } = alpha;
    public void Update(float dt) => Alpha.Calls.Add("Beta.Update");
    public void LateUpdate(float dt) { }
    public void OnQuit() { }
    public void OnPause(bool b) { }
    public void OnFocus(bool b) { }
}

public interface IPlain { }

[InjectableSystem(InGame)]
public sealed class Plain : IPlain { }

public interface IInGameOnly { }

[InjectableSystem(InGame)]
public sealed class InGameOnly : IInGameOnly { }

public interface IFailing { }

[InjectableSystem(InGame | Mock)]
public sealed class Failing : IFailing
{
    /// <summary>
    /// The nested exception gives the log two causes to report, "outer" and then "inner".
    /// </summary>
    public Failing() => throw new InvalidOperationException("outer", new FormatException("inner"));
}

public interface INeedsUnregistered { }

[InjectableSystem(InGame)]
public sealed class NeedsUnregistered(IPlain plain) : INeedsUnregistered
{
    public IPlain Plain { get; } = plain;
}

public interface IOnlyDerived { }

[InjectableSystem(InGame | Mock)]
public class MarkedBase { }

/// <summary>
/// The marker sits on the base and the interface on this class, so neither class has both by its
/// own declaration.
/// </summary>
public sealed class UnmarkedDerived : MarkedBase, IOnlyDerived { }

public interface IThroughBase { }

public class ImplementsThroughBase : IThroughBase { }

[InjectableSystem(InGame)]
public sealed class MarkedOverBase : ImplementsThroughBase { }

public interface ICounted { }

[InjectableSystem(InGame)]
public sealed class Counted : ICounted
{
    /// <summary>
    /// Survives a registry reset, so a test must zero it before counting constructions.
    /// </summary>
    public static int Built;
    public Counted() => Built++;
}

public interface ILate { }

[InjectableSystem(InGame)]
public sealed class Late : ILate, ISystemBehaviour
{
    public static int Updates;
    public void Update(float dt) => Updates++;
    public void LateUpdate(float dt) { }
    public void OnQuit() { }
    public void OnPause(bool b) { }
    public void OnFocus(bool b) { }
}

public interface IBroken { }

[InjectableSystem(InGame)]
public sealed class Broken : IBroken, ISystemBehaviour
{
    public void Update(float dt) => throw new InvalidOperationException("broken update");
    public void LateUpdate(float dt) { }
    public void OnQuit() { }
    public void OnPause(bool b) { }
    public void OnFocus(bool b) { }
}

/// <summary>Records what its injection methods received.</summary>
public class InjectionTarget
{
    public readonly List<string> Received = new();
    public void InjectDependencies(IAlpha alpha) => Received.Add("alpha:" + alpha.GetType().Name);
    public void InjectDependencies(IBeta beta, IAlpha alpha) => Received.Add($"beta+alpha:{ReferenceEquals(beta.Alpha, alpha)}");
    /// <summary>
    /// Adds "private" to the list if a non-public overload is ever called, which would break the
    /// expected contents.
    /// </summary>
    private void InjectDependencies(IPlain plain) => Received.Add("private");
}

public sealed class DerivedTarget : InjectionTarget { }

public sealed class NoInjection
{
    /// <summary>
    /// Takes an injectable parameter under another name, so matching on parameters alone would
    /// throw here.
    /// </summary>
    public void Inject(IAlpha alpha) => throw new InvalidOperationException("not the injection method");
}

/// <summary>A scene component that asks for its services before its first frame.</summary>
public sealed class InjectionProbe : Behaviour
{
    public IEventSystem? Events;
    public IAlpha? Alpha;

    /// <summary>
    /// Injection happens in Start, so mocking or the services must be in place by then.
    /// </summary>
    protected override void Start() => RuntimeInjection.Inject(this);

    public void InjectDependencies(IEventSystem events, IAlpha alpha)
    {
        Events = events;
        Alpha = alpha;
    }
}
