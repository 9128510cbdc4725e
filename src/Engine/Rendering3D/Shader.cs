namespace Corvana.Engine;

/// <summary>
/// A shader: its level of detail, the simpler shader it falls back to, and the names of its
/// texture inputs (the first is the main texture). Built-in shaders keep their GLSL with the host;
/// content shaders ("Shaders/NAME.shader.json" under Resources) carry their own GLSL 330.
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

    internal Shader(string name, int lod, string? fallback, string[] textureSlots, string? vertexSource, string fragmentSource)
        : this(name, lod, fallback, textureSlots)
    {
        VertexSource = vertexSource;
        FragmentSource = fragmentSource;
    }

    public string Name { get; }
    public int Lod { get; }
    public string? Fallback { get; }
    public IReadOnlyList<string> TextureSlots { get; }

    /// <summary>GLSL of a content shader (null: the standard mesh vertex stage); null for built-in shaders.</summary>
    internal string? VertexSource { get; }
    internal string? FragmentSource { get; }
    public bool IsContentShader => FragmentSource is not null;

    public static Shader? Find(string name) => ShaderLibrary.Find(name);

    /// <summary>The current world's maximum level of detail; shaders above it use their fallback.</summary>
    public static int GlobalMaximumLOD
    {
        get => World.Require().Rendering.MaximumShaderLod;
        set => World.Require().Rendering.MaximumShaderLod = value;
    }

    /// <summary>This shader's own cap in the current world (below the global one it wins); no cap by default.</summary>
    public int MaximumLOD
    {
        get => World.Require().Rendering.ShaderLodCap(Name);
        set => World.Require().Rendering.SetShaderLodCap(Name, value);
    }

    /// <summary>The shader that actually draws at <paramref name="maximumLod"/>: this one or a fallback, or null when none fits.</summary>
    public Shader? Effective(int maximumLod) => Effective(maximumLod, _ => int.MaxValue);

    internal Shader? Effective(int maximumLod, Func<string, int> cap)
    {
        // The cap of the shader asked for holds for its whole fallback chain.
        var limit = Math.Min(maximumLod, cap(Name));
        for (var s = this; s is not null; s = s.Fallback is null ? null : Find(s.Fallback))
            if (s.Lod <= Math.Min(limit, cap(s.Name))) return s;
        return null;
    }

    public override string ToString() => Name;
}
