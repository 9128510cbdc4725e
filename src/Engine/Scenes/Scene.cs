/*
 * Groups root objects under a name; deeper objects are reached through the roots' transforms, and
 * SceneRegistry fills and unloads the scene.
 */
namespace Corvana.Engine;

/// <summary>A loaded scene: a name and its root objects.</summary>
public sealed class Scene
{
    internal Scene(string name, bool keepAlive = false)
    {
        Name = name;
        IsKeepAlive = keepAlive;
    }

    public string Name { get; }
    public bool IsLoaded { get; internal set; } = true;
    internal bool IsKeepAlive { get; }
    internal List<SceneObject> RootList { get; } = new();

    public int RootCount => RootList.Count;
    /// <summary>
    /// A copy without destroyed objects, so it can be shorter than RootCount.
    /// </summary>
    public SceneObject[] GetRootObjects() => RootList.Where(o => !o.IsDestroyed).ToArray();

    public override string ToString() => Name;
}
