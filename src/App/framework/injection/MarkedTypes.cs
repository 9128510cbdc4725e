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
        // Only this assembly and the ones built on it can carry the marker; reading the runtime's own took ~30 ms of the first frame.
        var own = typeof(InjectableSystem).Assembly;
        if (assembly != own && assembly.GetReferencedAssemblies().All(a => a.Name != own.GetName().Name)) return [];
        Type?[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types; }
        return types
            .Where(t => t is { IsClass: true } && t.IsDefined(typeof(InjectableSystem), inherit: false))
            .Select(t => t!)
            .ToArray();
    }
}
