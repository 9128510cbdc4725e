namespace Corvana.Engine;

/// <summary>One instantiation in progress: its name for messages and the work left for after the tree exists.</summary>
internal sealed class TemplateContext(string templateName, LogHub log, ResourceStore resources)
{
    private readonly List<Action<SceneObject>> _deferred = new();

    public string TemplateName { get; } = templateName;
    public ResourceStore Resources { get; } = resources;
    public int ErrorCount { get; private set; }

    public void Error(string objectPath, string message)
    {
        ErrorCount++;
        log.Error($"Template \"{TemplateName}\": object \"{objectPath}\": {message}");
    }

    /// <summary>Queues work that needs the whole tree (references, persistent call targets).</summary>
    public void Defer(Action<SceneObject> resolve) => _deferred.Add(resolve);

    public void RunDeferred(SceneObject root)
    {
        foreach (var resolve in _deferred) resolve(root);
        _deferred.Clear();
    }

    /// <summary>An object by its path relative to the template root; "" or "." is the root itself.</summary>
    public static SceneObject? Resolve(SceneObject root, string path)
    {
        if (string.IsNullOrEmpty(path) || path == ".") return root;
        return root.Transform.Find(path)?.SceneObject;
    }
}
