namespace Corvana.Engine;

/// <summary>
/// One of the built-in shaders: its level of detail, the simpler shader it falls back to, and the
/// names of its texture inputs (the first is the main texture). The GLSL lives with the host.
/// </summary>
public sealed class Shader
{
    internal Shader(string name, int lod, string? fallback, params string[] textureSlots)
    {
        Name = name;
        Lod = lod;
        Fallback = fallback;
        TextureSlots = textureSlots;
    }

    public string Name { get; }
    public int Lod { get; }
    public string? Fallback { get; }
    public IReadOnlyList<string> TextureSlots { get; }

    public static Shader? Find(string name) => ShaderLibrary.Find(name);

    /// <summary>The current world's maximum level of detail; shaders above it use their fallback.</summary>
    public static int GlobalMaximumLOD
    {
        get => World.Require().Rendering.MaximumShaderLod;
        set => World.Require().Rendering.MaximumShaderLod = value;
    }

    /// <summary>The shader that actually draws at <paramref name="maximumLod"/>: this one or a fallback, or null when none fits.</summary>
    public Shader? Effective(int maximumLod)
    {
        for (var s = this; s is not null; s = s.Fallback is null ? null : ShaderLibrary.Find(s.Fallback))
            if (s.Lod <= maximumLod) return s;
        return null;
    }

    public override string ToString() => Name;
}
