using System.Collections.Concurrent;
using System.Reflection;
using Corvana.Engine;

namespace Tarnwick.UI;

/// <summary>
/// Finds a view-model class by the name a template gives: the full name, or the short name when
/// only one loaded view model has it.
/// </summary>
public static class ViewModelTypes
{
    private static readonly ConcurrentDictionary<string, Type> Found = new();

    /// <summary>The class, or null with the reason (unknown or ambiguous) in <paramref name="problem"/>.</summary>
    public static Type? Find(string name, out string? problem)
    {
        problem = null;
        if (Found.TryGetValue(name, out var known)) return known;
        var all = All().ToList();
        var exact = all.FirstOrDefault(t => t.FullName == name);
        if (exact is not null) return Found[name] = exact;
        var byShort = all.Where(t => t.Name == name).ToList();
        if (byShort.Count == 1) return Found[name] = byShort[0];
        problem = byShort.Count == 0
            ? $"no view model class is named \"{name}\""
            : $"the view model name \"{name}\" is ambiguous ({string.Join(", ", byShort.Select(t => t.FullName))}); use the full name";
        return null;
    }

    private static readonly ConcurrentDictionary<Assembly, Type[]> PerAssembly = new();

    /// <summary>Every concrete view-model class of the loaded assemblies.</summary>
    public static IEnumerable<Type> All()
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic) continue;
            // Each assembly is read once: walking every loaded type for each new page's model took ~55 ms before the camera picture.
            foreach (var type in PerAssembly.GetOrAdd(assembly, ViewModelsOf)) yield return type;
        }
    }

    private static Type[] ViewModelsOf(Assembly assembly)
    {
        // Only this assembly and the ones built on it can hold view models.
        if (!AssemblyTypes.BuiltOn(assembly, typeof(ViewModel).Assembly)) return [];
        var types = AssemblyTypes.Loadable(assembly);
        return types.Where(t => typeof(ViewModel).IsAssignableFrom(t) && !t.IsAbstract && !t.ContainsGenericParameters).ToArray();
    }
}
