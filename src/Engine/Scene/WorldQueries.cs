/*
 * Walks the live scene graph for each search, depth first with parents before children, and keeps
 * no index. AllObjects and Walk copy the scene, root and child lists before going through them, so
 * a caller may change the hierarchy between results. The sequences are lazy, while the
 * single-result lookups stop at their first match.
 */
namespace Corvana.Engine;

/// <summary>Searches over every loaded scene, keep-alive objects included.</summary>
internal sealed class WorldQueries(World world)
{
    public IEnumerable<SceneObject> AllObjects(bool includeInactive)
    {
        foreach (var scene in world.Scenes.AllScenes.ToArray())
            foreach (var root in scene.RootList.ToArray())
                foreach (var o in Walk(root, includeInactive)) yield return o;
    }

    private static IEnumerable<SceneObject> Walk(SceneObject o, bool includeInactive)
    {
        // An inactive or destroyed object hides its whole branch.
        if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) yield break;
        yield return o;
        foreach (var child in o.Transform.ChildList.ToArray())
            foreach (var d in Walk(child.SceneObject, includeInactive)) yield return d;
    }

    public IEnumerable<T> FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        foreach (var o in AllObjects(includeInactive))
            foreach (var c in o.GetComponents<T>()) yield return c;
    }

    public EngineObject? FindByInstanceId(int id)
    {
        // Inactive objects are searched too, and a component's id matches as well as an object's.
        foreach (var o in AllObjects(true))
        {
            if (o.InstanceId == id) return o;
            foreach (var c in o.Components)
                if (c.InstanceId == id && !c.IsDestroyed) return c;
        }
        return null;
    }

    public IEnumerable<SceneObject> FindWithTag(string tag) => AllObjects(false).Where(o => o.Tag == tag);

    public SceneObject? Find(string nameOrPath)
    {
        if (!nameOrPath.Contains('/')) return AllObjects(false).FirstOrDefault(o => o.Name == nameOrPath);
        // "/Canvas/Panel/Button" splits into "Canvas" and "Panel/Button": the first must be a
        // root's name, the rest goes to Transform.Find.
        var parts = nameOrPath.TrimStart('/').Split('/', 2);
        foreach (var scene in world.Scenes.AllScenes)
            foreach (var root in scene.RootList)
            {
                if (root.Name != parts[0] || !root.ActiveInHierarchy) continue;
                var found = root.Transform.Find(parts[1]);
                // If the path fails or ends at an inactive object, the next root of the same name
                // is tried.
                if (found is not null && found.SceneObject.ActiveInHierarchy) return found.SceneObject;
            }
        return null;
    }
}
