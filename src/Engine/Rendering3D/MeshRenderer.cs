namespace Corvana.Engine;

/// <summary>
/// Draws its object's <see cref="MeshFilter"/> mesh with a material. <see cref="Material"/> is
/// this renderer's own copy (made on first use, so changes stay here); <see cref="SharedMaterial"/>
/// is the one it was given, possibly shared with others.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    private Material? _shared;
    private Material? _instance;

    public Material? SharedMaterial
    {
        get => _instance ?? _shared;
        set { _shared = value; _instance = null; }
    }

    public Material? Material
    {
        get
        {
            if (_instance is null && _shared is not null) _instance = new Material(_shared) { Name = _shared.Name + " (Instance)" };
            return _instance;
        }
        set { _shared = value; _instance = null; }
    }

    public Mesh? Mesh => GetComponent<MeshFilter>()?.Mesh;

    protected override void OnEnable() => SceneObject.World.Rendering.Register(this);
    protected override void OnDisable() => SceneObject.World.Rendering.Unregister(this);
}
