using System.Numerics;
using Corvana.Engine;

namespace Corvana.Tools.Video360;

/// <summary>
/// With a breath of air: down the ringed trachea past the carina into the right main bronchus,
/// through ever smaller branches to a cluster of alveoli that swell and settle with each breath.
/// </summary>
internal sealed class AirwaysJourney : Journey
{
    private const float BreathSeconds = 4.5f;
    // A whole number of rings a texture tile (2 m), so the pale bands sit on the ridges.
    private const float RingSpacing = 2f / 6f;
    private Func<float, float> _profile = null!;
    private Swarm _motes = null!;
    private readonly List<(SceneObject Object, Vector3 Scale)> _alveoli = new();

    public override string Name => "Airways360";
    public override float Seconds => 40f;
    public override Color Fog => new(0.14f, 0.05f, 0.06f);
    public override float FogDistance => 6f;

    public override void Build()
    {
        Path = new Path3(new(0, 0, 0), new(0, 0, 2.5f), new(0, -0.1f, 5f), new(0.7f, -0.4f, 7.2f), new(1.5f, -0.9f, 9.2f),
            new(2.1f, -1.1f, 10.8f), new(2.5f, -1.2f, 12f), new(2.7f, -1.25f, 13f));
        _profile = Profile((0, 0.9f), (0.36f, 0.9f), (0.42f, 0.75f), (0.6f, 0.55f), (0.75f, 0.36f), (0.86f, 0.22f), (0.93f, 0.35f), (1f, 0.7f));
        var wall = WallTexture.Make("Airway wall", new(0.86f, 0.52f, 0.52f), new(0.56f, 0.26f, 0.3f), new(0.7f, 0.16f, 0.22f), 23, 0.3f, rings: 6, ring: new(0.95f, 0.86f, 0.82f));
        Tubes.Add(new Tube("Airways", Path, Radius, Interior("Airway wall", Color.White, wall), ringSpacing: 0.04f, segments: 48));
        var mouth = new Color(0.06f, 0.01f, 0.02f);
        Opening(0.4f, MathF.PI, 0.55f, _profile, mouth); // the left main bronchus, across the carina
        Opening(0.55f, 1.9f, 0.35f, _profile, mouth);
        Opening(0.68f, -1.2f, 0.26f, _profile, mouth);
        Opening(0.79f, 2.6f, 0.17f, _profile, mouth);
        var ball = MeshPrimitives.Sphere(20, 12);
        var alveolus = Interior("Alveolus", new(0.95f, 0.55f, 0.58f), glow: 0.05f);
        var random = new Random(7);
        var (end, t, n) = Path.At(Path.Length - 0.35f);
        var b = Vector3.Cross(t, n);
        for (var i = 0; i < 26; i++)
        {
            var angle = random.NextSingle() * MathF.Tau;
            var along = random.NextSingle() * 0.7f - 0.2f;
            var o = new SceneObject("Alveolus");
            o.AddComponent<MeshFilter>().Mesh = ball;
            o.AddComponent<MeshRenderer>().SharedMaterial = alveolus;
            o.Transform.Position = end + t * along + (n * MathF.Cos(angle) + b * MathF.Sin(angle)) * (0.5f + 0.15f * random.NextSingle());
            var scale = Vector3.One * (0.22f + 0.12f * random.NextSingle());
            _alveoli.Add((o, scale));
        }
        var mote = MeshPrimitives.Sphere(8, 6);
        Material[] pale = [Interior("Mote", new(0.95f, 0.92f, 0.88f), glow: 0.1f)];
        _motes = new Swarm("Mote", Path, s => _profile(s) * 0.85f, mote, pale, 140, new Vector3(0.018f), 0.45f, 1f, 4f, 9);
    }

    private static float Breath(float time) => MathF.Sin(MathF.Tau * time / BreathSeconds);

    private float Radius(float s, float angle, float time)
    {
        var r = _profile(s) * (1 + 0.05f * Breath(time));
        // Cartilage rings as ridges, a little flattened at the back where the trachea has none.
        var ring = MathF.Pow(MathF.Max(0, MathF.Sin(s * MathF.Tau / RingSpacing)), 3);
        var back = 0.5f + 0.5f * MathF.Cos(angle - MathF.PI / 2);
        r *= 1 - 0.1f * ring * back + 0.012f * MathF.Sin(11 * angle + 5 * s);
        return r;
    }

    public override void Animate(float time)
    {
        foreach (var tube in Tubes) tube.Update(time);
        var swell = 1 + 0.1f * Breath(time);
        foreach (var (o, scale) in _alveoli) o.Transform.LocalScale = scale * swell;
        // Air streams in on the breath in and eddies back on the breath out.
        _motes.Update(EyeDistance(time), time, t => t + 0.8f * BreathSeconds / MathF.Tau * (1 - MathF.Cos(MathF.Tau * t / BreathSeconds)));
    }
}
