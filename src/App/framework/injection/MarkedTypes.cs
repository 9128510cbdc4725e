using System.Collections.Concurrent;
using System.Reflection;

namespace Tarnwick.Injection;

/// <summary>The classes of an assembly that carry the injection marker, in enumeration order; read once per assembly.</summary>
internal static class MarkedTypes
{
    private static readonly ConcurrentDictionary<Assembly, Type[]> Cache = new();

    public static Type[] Of(Assembly assembly) => Cache.GetOrAdd(assembly, Scan);

    private static Type[] Scan(Assembly assembly)
    {
        Type?[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types; }
        return types
            .Where(t => t is { IsClass: true } && t.IsDefined(typeof(InjectableSystem), inherit: false))
            .Select(t => t!)
            .ToArray();
    }
}
