/*
 * Calls methods by name on an object's components through reflection. Send takes each live
 * component except the Transform, gets the method from a static cache that Find fills, and has
 * Arguments fit the event's value to the parameter.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;

namespace Corvana.Engine;

/// <summary>Delivers an animation event to every component of an object that has a method of that name.</summary>
internal static class AnimationEventInvoker
{
    /// <summary>
    /// Misses are stored as null too, so a type without the method is searched only once.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    /// <summary>Calls the method on each receiver; false when no component has it.</summary>
    public static bool Send(SceneObject target, AnimationEvent e, LogHub log)
    {
        var received = false;
        // Iterates over a copy because a receiver may add or remove components; the destroyed
        // check inside catches those an earlier receiver destroyed.
        foreach (var component in target.Components.ToArray())
        {
            if (component is Transform || component.IsDestroyed) continue;
            var method = Methods.GetOrAdd((component.GetType(), e.Function), key => Find(key.Item1, key.Item2));
            if (method is null) continue;
            // Set before the call, so a receiver that throws still counts as one.
            received = true;
            // Invoke wraps what the receiver throws, hence the unwrapping below.
            try { method.Invoke(component, Arguments(method, e.Argument)); }
            catch (TargetInvocationException x) { log.Exception(x.InnerException ?? x, component); }
            catch (ArgumentException x) { log.Error($"Animation event \"{e.Function}\" couldn't pass its argument: {x.Message}", component); }
        }
        return received;
    }

    private static MethodInfo? Find(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // Walks from the most derived class upwards, so private methods of base classes are found
        // as well and the nearest declaration wins.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var candidates = t.GetMethods(flags | BindingFlags.DeclaredOnly).Where(m => m.Name == name && m.GetParameters().Length <= 1).ToArray();
            // With both Fire() and Fire(int) in one class, Fire() is chosen and the argument is
            // dropped.
            if (candidates.Length > 0) return candidates.OrderBy(m => m.GetParameters().Length).First();
        }
        return null;
    }

    private static object?[]? Arguments(MethodInfo method, object? argument)
    {
        var ps = method.GetParameters();
        if (ps.Length == 0) return null;
        var type = ps[0].ParameterType;
        return [Convert(argument, type)];
    }

    private static object? Convert(object? value, Type type)
    {
        // A null argument becomes the default of a value type, such as 0 or false.
        if (value is null) return type.IsValueType ? Activator.CreateInstance(type) : null;
        if (type.IsInstanceOfType(value)) return value;
        if (type.IsEnum) return value is string s ? Enum.Parse(type, s, true) : Enum.ToObject(type, System.Convert.ToInt64(value, CultureInfo.InvariantCulture));
        if (type == typeof(string)) return System.Convert.ToString(value, CultureInfo.InvariantCulture);
        // Float to int rounds halves to even, so 2.5 arrives as 2.
        return System.Convert.ChangeType(value, type, CultureInfo.InvariantCulture);
    }
}
