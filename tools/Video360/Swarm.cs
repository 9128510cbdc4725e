using System.Numerics;
using Corvana.Engine;

namespace Corvana.Tools.Video360;

/// <summary>
/// Things carried along the path (blood cells, motes, food): each keeps its place across the
/// passage, drifts at its own speed and tumbles; only those near the eye are kept, and a cell that
/// falls too far behind or ahead comes back on the other side of the window.
/// </summary>
internal sealed class Swarm
{
    private readonly Path3 _path;
    private readonly Func<float, float> _radius;
    private readonly List<(SceneObject Object, float Offset, float Speed, float Across, float Angle, Vector3 Spin, float Phase)> _members = new();
    private readonly float _behind;
    private readonly float _ahead;

    public Swarm(string name, Path3 path, Func<float, float> radius, Mesh mesh, Material[] materials, int count, Vector3 scale,
        float speed, float behind, float ahead, int seed)
    {
        _path = path;
        _radius = radius;
        _behind = behind;
        _ahead = ahead;
        var random = new Random(seed);
        for (var i = 0; i < count; i++)
        {
            var o = new SceneObject($"{name} {i}");
            o.AddComponent<MeshFilter>().Mesh = mesh;
            o.AddComponent<MeshRenderer>().SharedMaterial = materials[random.Next(materials.Length)];
            o.Transform.LocalScale = scale * (0.85f + 0.3f * (float)random.NextDouble());
            var spin = new Vector3((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f) * 4f;
            _members.Add((o, (float)random.NextDouble() * (behind + ahead) - behind, speed * (0.7f + 0.6f * (float)random.NextDouble()),
                0.3f + 0.55f * MathF.Sqrt((float)random.NextDouble()), (float)random.NextDouble() * MathF.Tau, spin, (float)random.NextDouble() * 10f));
        }
    }

    /// <summary>Places every member for the eye at distance <paramref name="eye"/> along the path at <paramref name="time"/>; <paramref name="flow"/> scales the drift.</summary>
    public void Update(float eye, float time, Func<float, float>? flow = null)
    {
        var window = _behind + _ahead;
        foreach (var m in _members)
        {
            var travelled = m.Offset + m.Speed * (flow?.Invoke(time) ?? time);
            var relative = Wrap(travelled - eye + _behind, window) - _behind;
            var s = Math.Clamp(eye + relative, 0.05f, _path.Length - 0.05f);
            var (p, t, n) = _path.At(s);
            var b = Vector3.Cross(t, n);
            var angle = m.Angle + 0.3f * MathF.Sin(time * 0.7f + m.Phase);
            var across = m.Across * _radius(s);
            m.Object.Transform.Position = p + (n * MathF.Cos(angle) + b * MathF.Sin(angle)) * across;
            m.Object.Transform.Rotation = MathUtil.Euler(m.Spin * (time * 40f + m.Phase * 30f));
        }
    }

    private static float Wrap(float x, float range) => ((x % range) + range) % range;
}
