/*
 * Turns one JSON call entry into a PersistentCall bound to a live object. Read finds the target
 * object, then the component, then a method through FindMethod, and last converts the fixed
 * argument; a failed lookup or conversion is reported through TemplateContext.Error and gives
 * null. Targets are resolved from the root, so the tree has to exist before Read runs.
 */
using System.Reflection;
using System.Text.Json;

namespace Corvana.Engine;

/// <summary>Resolves one persistent call of a template: {"target","component","method","argument"}.</summary>
internal sealed class PersistentCallReader(TemplateContext context, ValueReader values, SceneObject root, string objectPath, string where)
{
    public PersistentCall? Read(JsonElement call, Type? eventArgument)
    {
        var targetPath = call.TryGetProperty("target", out var t) ? t.GetString() ?? "" : "";
        var componentName = call.TryGetProperty("component", out var c) ? c.GetString() : null;
        var methodName = call.TryGetProperty("method", out var m) ? m.GetString() ?? "" : "";
        var targetObject = TemplateContext.Resolve(root, targetPath);
        if (targetObject is null)
        {
            context.Error(objectPath, $"{where}: target \"{targetPath}\" does not resolve");
            return null;
        }
        object? target = componentName is null or "SceneObject" ? targetObject : targetObject.GetComponent(componentName);
        if (target is null)
        {
            context.Error(objectPath, $"{where}: target \"{targetPath}\" has no component \"{componentName}\"");
            return null;
        }
        // An explicit null counts as no argument, so the event's own value may be passed instead.
        var hasArgument = call.TryGetProperty("argument", out var argument) && argument.ValueKind != JsonValueKind.Null;
        var method = FindMethod(target.GetType(), methodName, hasArgument, eventArgument);
        if (method is null)
        {
            context.Error(objectPath, $"{where}: \"{target.GetType().Name}\" has no public method \"{methodName}\" taking {(hasArgument || eventArgument is not null ? "one argument or none" : "no argument")}");
            return null;
        }
        var parameters = method.GetParameters();
        if (parameters.Length == 0) return new PersistentCall(target, method, null, false);
        // FindMethod returned a one-parameter method without a fixed argument, so it matched the
        // event's type and will receive the event's value.
        if (!hasArgument) return new PersistentCall(target, method, null, true);
        try
        {
            return new PersistentCall(target, method, values.ReadArgument(argument, parameters[0].ParameterType, objectPath, where), false);
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or JsonException)
        {
            context.Error(objectPath, $"{where}: argument: {e.Message}");
            return null;
        }
    }

    private static MethodInfo? FindMethod(Type type, string name, bool hasArgument, Type? eventArgument)
    {
        var candidates = type.GetMethods(BindingFlags.Instance | BindingFlags.Public).Where(m => m.Name == name && !m.IsGenericMethod).ToArray();
        // The first one-parameter overload is taken whatever its type; ReadArgument then has to
        // read the JSON as that type.
        if (hasArgument) return candidates.FirstOrDefault(m => m.GetParameters().Length == 1);
        if (eventArgument is not null)
        {
            // For a float event, SetVolume(float) is preferred and gets the value; if only
            // SetVolume() exists, the search falls to the last line and the value is dropped.
            var dynamic = candidates.FirstOrDefault(m => m.GetParameters() is [var p] && p.ParameterType.IsAssignableFrom(eventArgument));
            if (dynamic is not null) return dynamic;
        }
        return candidates.FirstOrDefault(m => m.GetParameters().Length == 0);
    }
}
