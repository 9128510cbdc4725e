namespace Corvana.Engine;

/// <summary>Makes its material the scene's skybox while enabled (a scene file sets its sky this way).</summary>
public sealed class SceneSkybox : Behaviour
{
    private Material? _previous;

    public Material? Material { get; set; }

    protected override void OnEnable()
    {
        _previous = RenderSettings.Skybox;
        RenderSettings.Skybox = Material;
    }

    protected override void OnDisable()
    {
        if (ReferenceEquals(RenderSettings.Skybox, Material)) RenderSettings.Skybox = _previous;
    }
}
