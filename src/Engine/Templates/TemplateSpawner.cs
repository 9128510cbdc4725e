namespace Corvana.Engine;

/// <summary>Instantiates a template under its own object when it wakes, so scenes and templates can nest others.</summary>
public sealed class TemplateSpawner : Behaviour
{
    public Template? Template { get; set; }
    public SceneObject? Spawned { get; private set; }

    protected override void Awake()
    {
        if (Template is null)
        {
            Log.Hub.Error("TemplateSpawner has no template.", this);
            return;
        }
        Spawned = SceneObject.Instantiate(Template, Transform);
    }
}
