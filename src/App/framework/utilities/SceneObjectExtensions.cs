/*
 * Scene object counterparts of the transform helpers, plus layer setting, child sorting and
 * component lookup. Path, ancestry and child queries go to the object's Transform, and transform
 * results are mapped back to scene objects. The descendant searches build on GetChildren, whose
 * result starts with the parent itself.
 */
using System.Globalization;
using System.Reflection;
using Corvana.Engine;

namespace Zentor.Extensions;

public static class SceneObjectExtensions
{
    /// <summary>
    /// Called through the class because the engine's own GetPath would win in extension syntax.
    /// </summary>
    public static string? GetPath(this SceneObject? sceneObject) =>
        sceneObject is null ? null : TransformExtensions.GetPath(sceneObject.Transform);

    /// <summary>The descendant at the slash-separated <paramref name="path"/>; the object itself for "".</summary>
    public static SceneObject? GetChildByPath(this SceneObject sceneObject, string? path)
    {
        if (path is null) return null;
        if (path.Length == 0) return sceneObject;
        return sceneObject.Transform.Find(path)?.SceneObject;
    }

    /// <summary>
    /// A null parentGO gives true for every object, since the transform version then only asks
    /// whether the walk up reaches a root.
    /// </summary>
    public static bool IsChildOf(this SceneObject sceneObject, SceneObject? parentGO) =>
        TransformExtensions.IsChildOf(sceneObject.Transform, parentGO?.Transform);

    /// <summary>
    /// The parent is included in both modes. includeHidden matters only when recursive; the direct
    /// children are returned whether active or not.
    /// </summary>
    public static SceneObject[] GetChildren(this SceneObject parent, bool recursive = false, bool includeHidden = false) =>
        parent.Transform.GetChildren(recursive, includeHidden).Select(t => t.SceneObject).ToArray();

    public static SceneObject[] GetChildrenRecursiveSceneObjects(this SceneObject parent, bool includeHidden = false) =>
        parent.GetChildren(true, includeHidden);

    /// <summary>
    /// Ignores case, and can return the parent itself when its name matches.
    /// </summary>
    public static SceneObject[] FindChildrenRecursive(this SceneObject parent, string searchName, bool includeHidden = false) =>
        parent.GetChildrenRecursiveSceneObjects(includeHidden)
            .Where(o => string.Equals(o.Name, searchName, StringComparison.InvariantCultureIgnoreCase))
            .ToArray();

    public static void SetLayerRecursively(this SceneObject go, int layer)
    {
        go.Layer = layer;
        foreach (var child in go.Transform.Children) SetLayerRecursively(child.SceneObject, layer);
    }

    /// <summary>Orders the direct children by name (current culture); with <paramref name="recursive"/> each child's children first.</summary>
    public static void SortChildrenByName(this SceneObject src, bool recursive = false)
    {
        // A snapshot, because SetSiblingIndex below reorders the children being read.
        var children = src.Transform.Children.ToArray();
        if (recursive) foreach (var child in children) SortChildrenByName(child.SceneObject, true);
        // OrderBy is stable, so children with equal names keep their relative order.
        var sorted = children.OrderBy(c => c.Name, StringComparer.Create(CultureInfo.CurrentCulture, false)).ToArray();
        // Indices are assigned in ascending order, so each move fills the next slot behind those
        // already placed.
        for (var i = 0; i < sorted.Length; i++) sorted[i].SetSiblingIndex(i);
    }

    public static T GetOrAddComponent<T>(this SceneObject go) where T : Component => go.GetComponent<T>() ?? go.AddComponent<T>();

    public static Component GetOrAddComponent(this SceneObject go, Type newType) => go.GetComponent(newType) ?? go.AddComponent(newType);

    /// <summary>
    /// The component found by class name, else the first concrete component class whose full name is
    /// <paramref name="newType"/> (searched assembly by assembly), looked up and added when missing; null when there is none.
    /// </summary>
    public static Component? GetOrAddComponent(this SceneObject go, string newType)
    {
        var existing = go.GetComponent(newType);
        if (existing is not null) return existing;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic) continue;
            var type = assembly.GetType(newType, throwOnError: false);
            if (type is null) continue;
            // The first assembly holding a type of this name decides: if that type is unsuitable,
            // the search ends with an error and later assemblies are not tried.
            if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            {
                Log.Error($"\"{newType}\" is not a concrete component class", go);
                return null;
            }
            // The Type overload looks again before adding, so a component that the lookup by name
            // missed is reused and not duplicated.
            return go.GetOrAddComponent(type);
        }
        return existing;
    }
}
