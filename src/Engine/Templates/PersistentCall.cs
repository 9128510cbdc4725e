using System.Reflection;

namespace Corvana.Engine;

/// <summary>A call wired in a template: a method on a target, with a fixed argument or the event's own.</summary>
public sealed class PersistentCall
{
    internal PersistentCall(object target, MethodInfo method, object? argument, bool passEventArgument)
    {
        Target = target;
        Method = method;
        Argument = argument;
        PassEventArgument = passEventArgument;
    }

    public object Target { get; }
    public MethodInfo Method { get; }
    public object? Argument { get; }
    public bool PassEventArgument { get; }

    internal void Invoke(object? eventArgument)
    {
        if (Target is EngineObject { IsDestroyed: true }) return;
        var parameters = Method.GetParameters().Length == 0 ? null
            : new[] { PassEventArgument ? eventArgument : Argument };
        try { Method.Invoke(Target, parameters); }
        catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e, Target as EngineObject); }
    }
}
