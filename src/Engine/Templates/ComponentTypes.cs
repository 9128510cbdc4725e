using System.Collections.Concurrent;
using System.Reflection;

namespace Corvana.Engine;

/// <summary>Finds component types by short or full name over the loaded assemblies.</summary>
internal static class ComponentTypes
{
    private static readonly object Gate = new();
    private static readonly HashSet<Assembly> Indexed = new();
    private static readonly ConcurrentDictionary<string, Type> ByFullName = new();
    private static readonly ConcurrentDictionary<string, Type> ByShortName = new();

    /// <summary>The type whose full name is <paramref name="name"/>, else the first (in load order) with that short name.</summary>
    public static Type? Find(string name)
    {
        if (Lookup(name) is { } known) return known;
        // A miss looks at the assemblies loaded since: one of them may define the type now.
        IndexNewAssemblies();
        return Lookup(name);
    }

    private static Type? Lookup(string name) =>
        ByFullName.TryGetValue(name, out var type) || ByShortName.TryGetValue(name, out type) ? type : null;

    // Each assembly is read once: walking every loaded type for each new name took ~8 ms a name at start-up.
    private static void IndexNewAssemblies()
    {
        lock (Gate)
        {
            foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
            {
                if (assembly.IsDynamic || !Indexed.Add(assembly) || !AssemblyTypes.BuiltOn(assembly, typeof(Component).Assembly)) continue;
                foreach (var type in AssemblyTypes.Loadable(assembly))
                {
                    if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract) continue;
                    if (type.FullName is { } full) ByFullName.TryAdd(full, type);
                    ByShortName.TryAdd(type.Name, type);
                }
            }
        }
    }
}
