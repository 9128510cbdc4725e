/*
 * Holds a shader's settings in one dictionary per kind of value, keyed by property name. Getters
 * fall back to a fixed default when a name is absent, and setters overwrite. Textures come in two
 * stages: a resource path waits in TexturePaths until GetTexture loads it and stores the result in
 * Textures.
 */
using System.Numerics;

namespace Corvana.Engine;

/// <summary>A shader name and its properties: floats, colours, vectors and textures by name.</summary>
public sealed class Material : Asset
{
    public Material(string shader) => ShaderName = shader;

    /// <summary>
    /// Copies the entries, so later edits to one material leave the other alone, though both refer
    /// to the same Texture2D objects. Paths still waiting are copied unloaded.
    /// </summary>
    public Material(Material other) : this(other.ShaderName)
    {
        foreach (var (k, v) in other.Floats) Floats[k] = v;
        foreach (var (k, v) in other.Colors) Colors[k] = v;
        foreach (var (k, v) in other.Vectors) Vectors[k] = v;
        foreach (var (k, v) in other.Textures) Textures[k] = v;
        foreach (var (k, v) in other.TexturePaths) TexturePaths[k] = v;
        RenderQueue = other.RenderQueue;
    }

    public string ShaderName { get; set; }
    public int RenderQueue { get; set; } = 2000;
    public Dictionary<string, float> Floats { get; } = new();
    public Dictionary<string, Color> Colors { get; } = new();
    public Dictionary<string, Vector4> Vectors { get; } = new();
    public Dictionary<string, Texture2D?> Textures { get; } = new();

    public Color Color { get => GetColor("_Color"); set => SetColor("_Color", value); }
    public Texture2D? MainTexture { get => GetTexture("_MainTex"); set => SetTexture("_MainTex", value); }

    /// <summary>The built-in shader named by <see cref="ShaderName"/>, or null when there is none of that name.</summary>
    public Shader? Shader => Shader.Find(ShaderName);

    /// <summary>Textures named in a material file by resource path, loaded when first asked for.</summary>
    internal Dictionary<string, string> TexturePaths { get; } = new();

    public float GetFloat(string name) => Floats.TryGetValue(name, out var v) ? v : 0f;
    public void SetFloat(string name, float value) => Floats[name] = value;
    /// <summary>
    /// A missing colour reads as white, whereas missing floats and vectors read as zero.
    /// </summary>
    public Color GetColor(string name) => Colors.TryGetValue(name, out var v) ? v : Color.White;
    public void SetColor(string name, Color value) => Colors[name] = value;
    public Vector4 GetVector(string name) => Vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;
    public void SetVector(string name, Vector4 value) => Vectors[name] = value;
    public Texture2D? GetTexture(string name)
    {
        // A stored null counts as found, so a texture that was set to null or loaded as null isn't
        // looked up again.
        if (Textures.TryGetValue(name, out var v)) return v;
        if (!TexturePaths.Remove(name, out var path) || World.Current is not { } world) return null;
        var texture = world.Resources.Load<Texture2D>(path);
        Textures[name] = texture;
        return texture;
    }

    public void SetTexture(string name, Texture2D? value)
    {
        // An explicit value, even null, replaces the waiting path, which then isn't loaded.
        TexturePaths.Remove(name);
        Textures[name] = value;
    }
    /// <summary>
    /// A texture still waiting as a path counts, and asking doesn't load it.
    /// </summary>
    public bool HasProperty(string name) =>
        Floats.ContainsKey(name) || Colors.ContainsKey(name) || Vectors.ContainsKey(name) || Textures.ContainsKey(name) || TexturePaths.ContainsKey(name);
}
