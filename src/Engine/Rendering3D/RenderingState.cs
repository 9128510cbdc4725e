using System.Numerics;
using System.Runtime.InteropServices;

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

    private Func<string, int>? _shaderLodCaps;
    /// <summary><see cref="ShaderLodCap"/> as a delegate made once: a method group passed per draw is a new delegate each time.</summary>
    internal Func<string, int> ShaderLodCaps => _shaderLodCaps ??= ShaderLodCap;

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

    public Camera? MainCamera
    {
        get
        {
            foreach (var camera in _cameras) if (camera.CompareTag("MainCamera")) return camera;
            return null;
        }
    }

    private readonly List<Camera> _order = new();
    private readonly List<QueuedRenderer> _queued = new();
    private readonly List<MeshRenderer> _visible = new();

    /// <summary>
    /// The order cameras draw in: those with a target texture first, then by depth, then by when they were enabled.
    /// The span is reused: it holds until the next call.
    /// </summary>
    public ReadOnlySpan<Camera> RenderOrder()
    {
        _order.Clear();
        foreach (var camera in _cameras) _order.Add(camera);
        // Insertion sort: a handful of cameras, and it only moves one past another that must come first, so ties keep their order.
        for (var i = 1; i < _order.Count; i++)
        {
            var camera = _order[i];
            var j = i - 1;
            for (; j >= 0 && DrawsAfter(_order[j], camera); j--) _order[j + 1] = _order[j];
            _order[j + 1] = camera;
        }
        return CollectionsMarshal.AsSpan(_order);
    }

    private static bool DrawsAfter(Camera a, Camera b)
    {
        var aToWindow = a.TargetTexture is null;
        if (aToWindow != (b.TargetTexture is null)) return aToWindow;
        return a.Depth.CompareTo(b.Depth) > 0;
    }

    /// <summary>
    /// The renderers a camera draws, in queue order (transparent ones far to near), equal ones in the order they
    /// were enabled. The span is reused: it holds until the next call.
    /// </summary>
    public ReadOnlySpan<MeshRenderer> Visible(Camera camera)
    {
        var eye = camera.Transform.Position;
        _queued.Clear();
        for (var i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (!r.IsActiveAndEnabled || !camera.Draws(r.SceneObject) || r.Mesh is null || r.SharedMaterial is not { } material) continue;
            var queue = material.RenderQueue;
            var nearness = queue >= QueuedRenderer.FirstTransparentQueue ? -Vector3.DistanceSquared(eye, r.Transform.Position) : 0f;
            _queued.Add(new QueuedRenderer(r, queue, nearness, i));
        }
        CollectionsMarshal.AsSpan(_queued).Sort();
        _visible.Clear();
        foreach (var queued in _queued) _visible.Add(queued.Renderer);
        return CollectionsMarshal.AsSpan(_visible);
    }

    internal void Register(Camera c) { if (!_cameras.Contains(c)) _cameras.Add(c); }
    internal void Unregister(Camera c) => _cameras.Remove(c);
    internal void Register(MeshRenderer r) { if (!_renderers.Contains(r)) _renderers.Add(r); }
    internal void Unregister(MeshRenderer r) => _renderers.Remove(r);
}
