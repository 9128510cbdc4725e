using System.Numerics;
using Corvana.Engine;

namespace Corvana.Tools.Video360;

/// <summary>
/// With the blood through the right heart: down the vena cava into the right atrium, through the
/// tricuspid valve into the beating ventricle, out through the pulmonary valve into the artery.
/// </summary>
internal sealed class HeartJourney : Journey
{
    private const float BeatsPerSecond = 72f / 60f;
    private Func<float, float> _profile = null!;
    private Swarm _cells = null!;
    private Valve _tricuspid = null!;
    private Valve _pulmonary = null!;

    public override string Name => "Heart360";
    public override float Seconds => 42f;
    public override Color Fog => new(0.10f, 0.01f, 0.02f);

    public override void Build()
    {
        Path = new Path3(new(0, 0, 0), new(0, 0.1f, 3), new(0.3f, 0, 5.5f), new(1.5f, -0.5f, 7.6f), new(2.6f, -1.4f, 9.6f),
            new(2.3f, -0.2f, 11.8f), new(1.6f, 1.4f, 13.8f), new(1.2f, 2.2f, 15.5f));
        _profile = Profile((0, 0.55f), (0.14f, 0.6f), (0.24f, 1.8f), (0.37f, 1.9f), (0.45f, 0.85f), (0.53f, 2.1f), (0.7f, 2.0f),
            (0.79f, 0.65f), (1f, 0.65f));
        var wall = WallTexture.Make("Heart wall", new(0.78f, 0.22f, 0.22f), new(0.45f, 0.06f, 0.08f), new(0.3f, 0.02f, 0.06f), 11, 0.4f);
        Tubes.Add(new Tube("Heart", Path, Radius, Interior("Heart wall", Color.White, wall), ringSpacing: 0.07f, segments: 56));
        var valveMaterial = Interior("Valve", new(0.62f, 0.3f, 0.3f), WallTexture.Make("Valve", new(0.9f, 0.62f, 0.6f), new(0.62f, 0.3f, 0.32f), new(0.6f, 0.2f, 0.25f), 12, 0.3f));
        _tricuspid = new Valve(Path, 0.45f * Path.Length, 3, valveMaterial);
        _pulmonary = new Valve(Path, 0.79f * Path.Length, 3, valveMaterial);
        Opening(0.26f, 2.2f, 0.55f, _profile, new(0.05f, 0f, 0.01f)); // the coronary sinus
        Opening(0.3f, -0.6f, 0.7f, _profile, new(0.06f, 0f, 0.01f)); // the superior vena cava
        var disc = MeshPrimitives.Sphere(16, 8);
        Material[] red = [Interior("Red cell", new(0.85f, 0.1f, 0.12f), glow: 0.05f), Interior("Red cell dark", new(0.65f, 0.05f, 0.08f), glow: 0.05f)];
        _cells = new Swarm("Red cell", Path, s => _profile(s) * 0.9f, disc, red, 170, new Vector3(0.085f, 0.032f, 0.085f), 0.55f, 1.5f, 4.5f, 5);
    }

    /// <summary>Contraction of the atria (a) and the ventricles (v), 0..1, at a time.</summary>
    private static (float A, float V) Beat(float time)
    {
        var phase = time * BeatsPerSecond % 1f;
        float Pulse(float at, float width) => MathF.Exp(-MathF.Pow((phase - at) / width, 2));
        return (Pulse(0.1f, 0.07f), Pulse(0.36f, 0.11f));
    }

    private float Radius(float s, float angle, float time)
    {
        var (a, v) = Beat(time);
        var atrium = Bump(s, 0.31f, 0.08f);
        var ventricle = Bump(s, 0.61f, 0.1f);
        var r = _profile(s) * (1 - 0.12f * atrium * a - 0.16f * ventricle * v);
        // Muscle ridges in the chambers, fine ripples on the vessel walls.
        r *= 1 + 0.07f * (atrium + ventricle) * MathF.Sin(9 * angle + 4 * s) * MathF.Sin(3 * s + 2 * angle)
               + 0.015f * MathF.Sin(13 * angle - 7 * s);
        return r;
    }

    public override void Animate(float time)
    {
        foreach (var tube in Tubes) tube.Update(time);
        var (a, v) = Beat(time);
        // The tricuspid shuts while the ventricle squeezes; the pulmonary valve opens then.
        _tricuspid.Set(1 - v, _profile(_tricuspid.At));
        _pulmonary.Set(Math.Clamp(v * 1.4f, 0, 1), _profile(_pulmonary.At));
        _cells.Update(EyeDistance(time), time, t => t + 0.25f * MathF.Sin(MathF.Tau * BeatsPerSecond * t) / (MathF.Tau * BeatsPerSecond));
    }
}
