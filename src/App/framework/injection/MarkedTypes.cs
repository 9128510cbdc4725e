using System.Collections.Concurrent;
using System.Reflection;
using Corvana.Engine;

namespace Tarnwick.Injection;

/// <summary>The classes of an assembly that carry the injection marker, in enumeration order; read once per assembly.</summary>
internal static class MarkedTypes
{
    private static readonly ConcurrentDictionary<Assembly, Type[]> Cache = new();

    public static Type[] Of(Assembly assembly) => Cache.GetOrAdd(assembly, Scan);

    private static Type[] Scan(Assembly assembly)
    {
        // Only this assembly and the ones built on it can carry the marker; reading the runtime's own took ~30 ms of the first frame.
        if (!AssemblyTypes.BuiltOn(assembly, typeof(InjectableSystem).Assembly)) return [];
        var types = AssemblyTypes.Loadable(assembly);
        return types
            .Where(t => t.IsClass && t.IsDefined(typeof(InjectableSystem), inherit: false))
            .ToArray();
    }
}
