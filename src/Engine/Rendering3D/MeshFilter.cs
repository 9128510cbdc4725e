namespace Corvana.Engine;

/// <summary>Holds the mesh its object's renderer draws: an asset, or a primitive named in a template ("Cube", "Quad", "Sphere").</summary>
public sealed class MeshFilter : Component
{
    private string? _primitive;

    public Mesh? Mesh { get; set; }

    public string? Primitive
    {
        get => _primitive;
        set
        {
            _primitive = value;
            if (string.IsNullOrEmpty(value)) return;
            try { Mesh = MeshPrimitives.Create(value); }
            catch (ArgumentException e) { Log.Hub.Error(e.Message, this); }
        }
    }
}
