using System.Numerics;

namespace Corvana.Engine;

/// <summary>A shader name and its properties: floats, colours, vectors and textures by name.</summary>
public sealed class Material : Asset
{
    public Material(string shader) => ShaderName = shader;

    public Material(Material other) : this(other.ShaderName)
    {
        foreach (var (k, v) in other.Floats) Floats[k] = v;
        foreach (var (k, v) in other.Colors) Colors[k] = v;
        foreach (var (k, v) in other.Vectors) Vectors[k] = v;
        foreach (var (k, v) in other.Textures) Textures[k] = v;
        RenderQueue = other.RenderQueue;
    }

    public string ShaderName { get; set; }
    public int RenderQueue { get; set; } = 2000;
    public Dictionary<string, float> Floats { get; } = new();
    public Dictionary<string, Color> Colors { get; } = new();
    public Dictionary<string, Vector4> Vectors { get; } = new();
    public Dictionary<string, Texture2D?> Textures { get; } = new();

    public Color Color { get => GetColor("_Color"); set => SetColor("_Color", value); }

    public float GetFloat(string name) => Floats.TryGetValue(name, out var v) ? v : 0f;
    public void SetFloat(string name, float value) => Floats[name] = value;
    public Color GetColor(string name) => Colors.TryGetValue(name, out var v) ? v : Color.White;
    public void SetColor(string name, Color value) => Colors[name] = value;
    public Vector4 GetVector(string name) => Vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;
    public void SetVector(string name, Vector4 value) => Vectors[name] = value;
    public Texture2D? GetTexture(string name) => Textures.TryGetValue(name, out var v) ? v : null;
    public void SetTexture(string name, Texture2D? value) => Textures[name] = value;
    public bool HasProperty(string name) =>
        Floats.ContainsKey(name) || Colors.ContainsKey(name) || Vectors.ContainsKey(name) || Textures.ContainsKey(name);
}
