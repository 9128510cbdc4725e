/*
 * Compiles a shader the first time it is asked for and keeps it under the engine shader's name, so
 * later draws only look it up. The renderer takes a material from MaterialFor, fills its maps and
 * sets uniforms through SetFloat and SetVector, which share the location cache. Uniforms a program
 * lacks are skipped, so a caller can offer the same set to different shaders.
 */
using Raylib_cs;

namespace Corvana.Engine;

/// <summary>Compiled built-in shaders, each with a raylib material to draw through and its uniform locations.</summary>
internal sealed class GpuShaders : IDisposable
{
    private readonly Dictionary<string, (Raylib_cs.Shader Shader, Raylib_cs.Material Material)> _compiled = new();
    private readonly Dictionary<(uint, string), int> _locations = new();
    private Raylib_cs.Shader? _lens;

    /// <summary>
    /// The struct is returned by value, but its Maps pointer leads to the cached material's maps:
    /// what a draw writes there stays for the next one.
    /// </summary>
    public unsafe Raylib_cs.Material MaterialFor(Shader shader)
    {
        if (_compiled.TryGetValue(shader.Name, out var known)) return known.Material;
        var (vs, fs) = ShaderSources.For(shader);
        var compiled = Raylib.LoadShaderFromMemory(vs, fs);
        var material = Raylib.LoadMaterialDefault();
        material.Shader = compiled;
        _compiled[shader.Name] = (compiled, material);
        return material;
    }

    public Raylib_cs.Shader Lens => _lens ??= Raylib.LoadShaderFromMemory(null, ShaderSources.LensDistortion);

    /// <summary>
    /// A failed lookup (-1) is cached too, so a missing uniform is asked for once per program.
    /// </summary>
    public int Location(Raylib_cs.Shader shader, string name)
    {
        if (_locations.TryGetValue((shader.Id, name), out var loc)) return loc;
        loc = Raylib.GetShaderLocation(shader, name);
        _locations[(shader.Id, name)] = loc;
        return loc;
    }

    public void SetFloat(Raylib_cs.Shader shader, string name, float value)
    {
        var loc = Location(shader, name);
        if (loc >= 0) Raylib.SetShaderValue(shader, loc, value, ShaderUniformDataType.Float);
    }

    public void SetVector(Raylib_cs.Shader shader, string name, System.Numerics.Vector4 value, int size)
    {
        var loc = Location(shader, name);
        if (loc < 0) return;
        // The value goes in as a Vector4; the type decides how many of its components are read.
        var type = size switch { 2 => ShaderUniformDataType.Vec2, 3 => ShaderUniformDataType.Vec3, _ => ShaderUniformDataType.Vec4 };
        Raylib.SetShaderValue(shader, loc, value, type);
    }

    public void Dispose()
    {
        if (!Raylib.IsWindowReady()) return;
        foreach (var (shader, _) in _compiled.Values) Raylib.UnloadShader(shader);
        if (_lens is { } lens) Raylib.UnloadShader(lens);
        _compiled.Clear();
    }
}
