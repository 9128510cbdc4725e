using System.Numerics;
using Corvana.Engine;

namespace Zentor.Extensions;

/// <remarks>
/// <see cref="GetPath"/> and <see cref="IsChildOf"/> share their names with the engine's own
/// transform methods, which win in extension-call syntax; call these two through the class.
/// </remarks>
public static class TransformExtensions
{
    /// <summary>"/Root/Child/Name": a leading "/" and the names from the root down.</summary>
    public static string GetPath(this Transform xform) =>
        xform.Parent is null ? "/" + xform.Name : GetPath(xform.Parent) + "/" + xform.Name;

    /// <summary>"Root/Child/Name", without a leading "/".</summary>
    public static string GetSceneObjectPath(this Transform xform)
    {
        var names = new List<string>();
        for (var t = xform; t is not null; t = t.Parent) names.Add(t.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    /// <summary>
    /// The node at the slash-separated <paramref name="name"/> below <paramref name="inParent"/>; children
    /// of the same name are tried in sibling order. A last segment only matches at <paramref name="siblingIndex"/> (−1: any).
    /// </summary>
    public static Transform? FindChildFromPathRecursive(this Transform inParent, string name, int siblingIndex = -1)
    {
        var slash = name.IndexOf('/');
        var first = slash < 0 ? name : name[..slash];
        foreach (var child in inParent.Children.ToArray())
        {
            if (!string.Equals(child.Name, first, StringComparison.Ordinal)) continue;
            if (slash < 0)
            {
                if (siblingIndex == -1 || siblingIndex == child.GetSiblingIndex()) return child;
                continue;
            }
            var found = FindChildFromPathRecursive(child, name[(slash + 1)..], siblingIndex);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The shallowest descendant named exactly <paramref name="name"/> (breadth first); never <paramref name="xform"/> itself.</summary>
    public static Transform? GetNamedChildTransform(this Transform xform, string name)
    {
        var queue = new Queue<Transform>(xform.Children);
        while (queue.TryDequeue(out var node))
        {
            if (node.Name == name) return node;
            foreach (var child in node.Children) queue.Enqueue(child);
        }
        return null;
    }

    /// <summary>Whether <paramref name="parentTrans"/> is an ancestor; with null, true for every node (each reaches a root).</summary>
    public static bool IsChildOf(this Transform xform, Transform? parentTrans)
    {
        for (var node = xform; ; node = node.Parent)
        {
            if (node.Parent is null) return parentTrans is null;
            if (ReferenceEquals(node.Parent, parentTrans)) return true;
        }
    }

    /// <summary>
    /// Non-recursive: the parent, then its direct children in sibling order. Recursive: the parent and
    /// every descendant depth first, inactive ones only with <paramref name="includeHidden"/>.
    /// </summary>
    public static Transform[] GetChildren(this Transform parent, bool recursive = false, bool includeHidden = false)
    {
        if (recursive) return GetChildrenRecursiveTransform(parent, includeHidden);
        return [parent, .. parent.Children];
    }

    public static Transform[] GetChildrenRecursiveTransform(this Transform parent, bool includeHidden = false) =>
        parent.SceneObject.GetComponentsInChildren<Transform>(includeHidden);

    /// <summary>Walking up from <paramref name="xform"/>, the first live <typeparamref name="T"/> that <paramref name="picker"/> accepts.</summary>
    public static T? GetComponentInParentRecursive<T>(this Transform xform, Func<T, bool>? picker = null) where T : Component
    {
        for (var t = xform; t is not null; t = t.Parent)
            foreach (var c in t.SceneObject.GetComponents<T>())
                if (c.IsAlive() && (picker is null || picker(c))) return c;
        return null;
    }

    public static void Reset(this Transform xform, bool resetScale = true)
    {
        xform.LocalPosition = Vector3.Zero;
        xform.LocalRotation = Quaternion.Identity;
        if (resetScale) xform.LocalScale = Vector3.One;
    }

    public static void SetParentAndReset(this Transform xform, Transform? parent, bool resetScale = true)
    {
        xform.SetParent(parent, worldPositionStays: true);
        xform.Reset(resetScale);
    }
}
