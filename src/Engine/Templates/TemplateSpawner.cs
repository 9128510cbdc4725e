namespace Corvana.Engine;

/// <summary>Instantiates a template under its own object when it wakes, so scenes and templates can nest others.</summary>
public sealed class TemplateSpawner : Behaviour
{
    public Template? Template { get; set; }
    /// <summary>Spawn as a scene root instead of a child (3D content kept out of a canvas's scaling).</summary>
    public bool AtRoot { get; set; }
    public SceneObject? Spawned { get; private set; }

    protected override void Awake()
    {
        if (Template is null)
        {
            Log.Hub.Error("TemplateSpawner has no template.", this);
            return;
        }
        Spawned = SceneObject.Instantiate(Template, AtRoot ? null : Transform);
    }
}
