using System.Numerics;

namespace Corvana.Engine;

/// <summary>One world's rendering set-up: the enabled cameras and renderers, the skybox, light and shader level of detail.</summary>
public sealed class RenderingState
{
    private readonly List<Camera> _cameras = new();
    private readonly List<MeshRenderer> _renderers = new();

    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    public Material? Skybox { get; set; }
    public Color AmbientLight { get; set; } = new(0.35f, 0.35f, 0.4f);
    /// <summary>The direction sunlight travels in (world space).</summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -0.8f, 0.45f));
    public Color SunColor { get; set; } = new(1f, 0.97f, 0.92f);
    /// <summary>Shaders above this level of detail fall back to simpler ones (or are skipped).</summary>
    public int MaximumShaderLod { get; set; } = int.MaxValue;

    private readonly Dictionary<string, int> _lodCaps = new();
    private readonly Dictionary<string, Shader?> _contentShaders = new();

    /// <summary>Where content shaders are read from (the world's Resources folder); set by the world.</summary>
    internal string? ShaderRoot { get; set; }
    internal LogHub? Log { get; set; }

    public int ShaderLodCap(string shader) => _lodCaps.GetValueOrDefault(shader, int.MaxValue);
    public void SetShaderLodCap(string shader, int lod) => _lodCaps[shader] = lod;

    /// <summary>"Shaders/NAME.shader.json" under Resources, read once; null (logged once) when missing or broken.</summary>
    internal Shader? ContentShader(string name)
    {
        if (_contentShaders.TryGetValue(name, out var known)) return known;
        Shader? shader = null;
        if (ShaderRoot is { } root)
        {
            var file = Path.Combine(root, "Shaders", name + ShaderFile.Extension);
            if (File.Exists(file)) shader = ShaderFile.Read(file, name, Log);
        }
        _contentShaders[name] = shader;
        return shader;
    }

    public Camera? MainCamera => _cameras.FirstOrDefault(c => c.CompareTag("MainCamera"));

    /// <summary>The order cameras draw in: those with a target texture first, then by depth, then by when they were enabled.</summary>
    public Camera[] RenderOrder() =>
        _cameras.Select((c, i) => (c, i)).OrderBy(x => x.c.TargetTexture is null).ThenBy(x => x.c.Depth).ThenBy(x => x.i).Select(x => x.c).ToArray();

    /// <summary>The renderers a camera draws, in queue order (transparent ones far to near).</summary>
    public MeshRenderer[] Visible(Camera camera)
    {
        var eye = camera.Transform.Position;
        return _renderers
            .Where(r => r.IsActiveAndEnabled && camera.Draws(r.SceneObject) && r.Mesh is not null && r.SharedMaterial is not null)
            .OrderBy(r => r.SharedMaterial!.RenderQueue)
            .ThenBy(r => r.SharedMaterial!.RenderQueue >= 3000 ? -Vector3.DistanceSquared(eye, r.Transform.Position) : 0f)
            .ToArray();
    }

    internal void Register(Camera c) { if (!_cameras.Contains(c)) _cameras.Add(c); }
    internal void Unregister(Camera c) => _cameras.Remove(c);
    internal void Register(MeshRenderer r) { if (!_renderers.Contains(r)) _renderers.Add(r); }
    internal void Unregister(MeshRenderer r) => _renderers.Remove(r);
}
