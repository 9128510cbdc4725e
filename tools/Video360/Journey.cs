using System.Numerics;
using Corvana.Engine;

namespace Corvana.Tools.Video360;

/// <summary>One video: the passage the eye travels, what lives in it, and how it moves with time.</summary>
internal abstract class Journey
{
    public abstract string Name { get; }
    public abstract float Seconds { get; }
    public abstract Color Fog { get; }
    public virtual float FogDistance => 5f;
    public virtual float LightRange => 2.5f;
    /// <summary>Metres left free at each end of the path.</summary>
    protected virtual float Margin => 0.6f;

    protected Path3 Path { get; set; } = null!;
    protected List<Tube> Tubes { get; } = new();

    public abstract void Build();
    public abstract void Animate(float time);

    /// <summary>The eye starts and ends gently and otherwise travels at a steady pace.</summary>
    public float EyeDistance(float time)
    {
        var u = Math.Clamp(time / Seconds, 0, 1);
        const float ease = 0.12f;
        // Smooth start and stop over the first and last 12 % of the time.
        float Travel(float x) => x < ease ? x * x / (2 * ease) : x > 1 - ease ? 1 - ease - (1 - x) * (1 - x) / (2 * ease) + ease / 2 : x - ease / 2;
        var total = Travel(1);
        return Margin + (Path.Length - 2 * Margin) * Travel(u) / total;
    }

    public (Vector3 Position, Quaternion Rotation) Eye(float time)
    {
        var s = EyeDistance(time);
        var (p, _, _) = Path.At(s);
        var (ahead, _, _) = Path.At(s + 1.2f);
        var forward = ahead - p;
        if (forward.LengthSquared() < 1e-6f) forward = Path.At(s).Tangent;
        return (p, MathUtil.LookRotation(Vector3.Normalize(forward), Vector3.UnitY));
    }

    protected Material Interior(string name, Color color, Texture2D? texture = null, float glow = 0f)
    {
        var m = new Material("Lit/Interior") { Name = name, Color = color };
        if (texture is not null) m.MainTexture = texture;
        m.SetColor("_FogColor", Fog);
        m.SetFloat("_FogDistance", FogDistance);
        m.SetFloat("_LightRange", LightRange);
        m.SetFloat("_Glow", glow);
        return m;
    }

    /// <summary>Radius by place: keys of (fraction of the path, radius), eased between.</summary>
    protected Func<float, float> Profile(params (float At, float Radius)[] keys)
    {
        var length = Path.Length;
        return s =>
        {
            var f = s / length;
            if (f <= keys[0].At) return keys[0].Radius;
            for (var i = 1; i < keys.Length; i++)
            {
                if (f > keys[i].At) continue;
                var u = (f - keys[i - 1].At) / (keys[i].At - keys[i - 1].At);
                u = u * u * (3 - 2 * u);
                return keys[i - 1].Radius + (keys[i].Radius - keys[i - 1].Radius) * u;
            }
            return keys[^1].Radius;
        };
    }

    /// <summary>1 around a fraction of the path, falling to 0 over <paramref name="width"/> (fraction).</summary>
    protected float Bump(float s, float at, float width)
    {
        var d = (s / Path.Length - at) / width;
        return MathF.Exp(-d * d);
    }

    /// <summary>A dark mouth on the wall where a side branch leaves.</summary>
    protected void Opening(float at, float angle, float size, Func<float, float> radius, Color colour)
    {
        var s = at * Path.Length;
        var (p, t, n) = Path.At(s);
        var outward = n * MathF.Cos(angle) + Vector3.Cross(t, n) * MathF.Sin(angle);
        var o = new SceneObject("Opening");
        o.AddComponent<MeshFilter>().Mesh = MeshPrimitives.Sphere(24, 12);
        o.AddComponent<MeshRenderer>().SharedMaterial = new Material("Unlit/Color") { Name = "Opening", Color = colour };
        o.Transform.Position = p + outward * radius(s) * 0.96f;
        o.Transform.Rotation = MathUtil.LookRotation(outward, t);
        o.Transform.LocalScale = new Vector3(size, size * 0.8f, 0.02f);
    }
}
