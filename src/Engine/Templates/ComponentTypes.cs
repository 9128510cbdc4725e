/*
 * Resolves a name to a concrete Component type, searching the loaded assemblies and caching each
 * hit under the name asked for.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Corvana.Engine;

/// <summary>Finds component types by short or full name over the loaded assemblies.</summary>
internal static class ComponentTypes
{
    private static readonly ConcurrentDictionary<string, Type?> Cache = new();

    public static Type? Find(string name)
    {
        if (Cache.TryGetValue(name, out var known)) return known;
        var found = Search(name);
        // Misses aren't cached: an assembly that defines the type may load later.
        if (found is not null) Cache[name] = found;
        return found;
    }

    private static Type? Search(string name)
    {
        // A full-name match returns at once, but a short-name match is only remembered, because a
        // later assembly may still hold the full name. Among equal short names the first one found
        // wins.
        Type? byShortName = null;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic) continue;
            foreach (var type in SafeTypes(assembly))
            {
                if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract) continue;
                if (type.FullName == name) return type;
                if (type.Name == name) byShortName ??= type;
            }
        }
        return byShortName;
    }

    /// <summary>
    /// GetTypes throws when some types of an assembly can't load; the exception still carries the
    /// others, with null in the failed places.
    /// </summary>
    private static IEnumerable<Type> SafeTypes(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t is not null)!; }
    }
}
