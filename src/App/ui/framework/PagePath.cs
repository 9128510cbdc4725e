using Corvana.Engine;

namespace Tarnwick.UI;

/// <summary>Names a component's page and its object path inside it, for configuration errors.</summary>
internal static class PagePath
{
    /// <summary>The page: the topmost object below the canvas (or the root when there is no canvas).</summary>
    public static Transform PageOf(Transform t)
    {
        var page = t;
        while (page.Parent is { } parent && parent.SceneObject.GetComponent<Canvas>() is null) page = parent;
        return page;
    }

    public static string Describe(Component c)
    {
        var page = PageOf(c.Transform);
        var path = c.Transform.GetPath();
        var pagePath = page.GetPath();
        var inside = path.Length > pagePath.Length ? page.Name + path[pagePath.Length..] : page.Name;
        return $"Page \"{page.Name}\": {c.GetType().Name} on \"{inside}\"";
    }
}
