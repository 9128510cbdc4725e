using System.Reflection;

namespace Corvana.Engine;

/// <summary>The reflection steps the type look-ups by name share.</summary>
public static class AssemblyTypes
{
    /// <summary>
    /// Whether <paramref name="assembly"/> is <paramref name="root"/> or references it: only those can hold types
    /// built on <paramref name="root"/>'s, so the runtime's own assemblies are never read.
    /// </summary>
    public static bool BuiltOn(Assembly assembly, Assembly root)
    {
        if (assembly == root) return true;
        var name = root.GetName().Name;
        return assembly.GetReferencedAssemblies().Any(a => a.Name == name);
    }

    /// <summary>The assembly's types that could be loaded, even when some of them couldn't.</summary>
    public static Type[] Loadable(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t is not null).ToArray()!; }
    }
}
