using Corvana.Engine;

namespace Lumora;

public static class Extensions
{
    /// <summary>
    /// A child by name: the engine's direct lookup, or with <paramref name="recursive"/> the first
    /// match of a depth-first, pre-order walk in sibling order.
    /// </summary>
    public static Transform? Find(this Transform parent, string childName, bool recursive)
    {
        if (!recursive) return parent.Find(childName);
        foreach (var child in parent.Children)
        {
            if (child.Name == childName) return child;
            var found = Find(child, childName, true);
            if (found is not null) return found;
        }
        return null;
    }
}
