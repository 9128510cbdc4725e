/*
 * Sends food down one long tube whose wall changes character along the way. Build lays the path,
 * then the radius profile that depends on its length, and hands Radius to the tube. Radius starts
 * from that profile and multiplies in folds for each region and a travelling squeeze. Animate
 * feeds the same time to the wall and the food.
 */
using System.Numerics;
using Corvana.Engine;

namespace Corvana.Tools.Video360;

/// <summary>
/// With a mouthful of food: down the folded oesophagus into the stomach with its rugae, through
/// the narrow pylorus into the winding small intestine, lined with circular folds and villi, while
/// waves of peristalsis pass along it.
/// </summary>
internal sealed class GutJourney : Journey
{
    private Func<float, float> _profile = null!;
    private Swarm _food = null!;

    public override string Name => "Gut360";
    public override float Seconds => 44f;
    public override Color Fog => new(0.1f, 0.04f, 0.03f);
    public override float FogDistance => 5f;

    public override void Build()
    {
        Path = new Path3(new(0, 0, 0), new(0, 0, 3.5f), new(0.5f, -0.6f, 6f), new(2f, -1f, 8.4f), new(3.2f, -1.2f, 10f),
            new(4.1f, -1f, 11.2f), new(5f, 0f, 12.3f), new(4.6f, 1f, 13.5f), new(5.5f, 1.5f, 14.7f), new(6.6f, 1f, 15.7f), new(7.4f, 0.3f, 16.8f));
        // Keys are fractions of the path, and Radius repeats some of these places: the stomach is
        // centred on 0.4 and the intestine begins at 0.62. Move them together.
        _profile = Profile((0, 0.6f), (0.17f, 0.6f), (0.28f, 2.2f), (0.5f, 2.3f), (0.6f, 0.4f), (0.64f, 0.4f), (0.7f, 0.75f), (1f, 0.75f));
        var wall = WallTexture.Make("Gut wall", new(0.92f, 0.55f, 0.45f), new(0.6f, 0.28f, 0.24f), new(0.7f, 0.18f, 0.2f), 37, 0.6f);
        Tubes.Add(new Tube("Gut", Path, Radius, Interior("Gut wall", Color.White, wall), ringSpacing: 0.06f, segments: 64));
        var blob = MeshPrimitives.Sphere(10, 8);
        Material[] food = [Interior("Food", new(0.85f, 0.7f, 0.35f)), Interior("Food green", new(0.55f, 0.65f, 0.3f)), Interior("Food brown", new(0.55f, 0.35f, 0.2f))];
        _food = new Swarm("Food", Path, s => _profile(s) * 0.8f, blob, food, 110, new Vector3(0.07f, 0.05f, 0.06f), 0.42f, 1.2f, 4f, 13);
    }

    /// <summary>
    /// Here s is a distance and f a fraction of the path. Multipliers of angle are whole numbers,
    /// so the folds meet where the angle wraps.
    /// </summary>
    private float Radius(float s, float angle, float time)
    {
        var f = s / Path.Length;
        var oesophagus = f < 0.22f ? 1f : 0f;
        var stomach = Bump(s, 0.4f, 0.11f);
        // Fades the intestine's folds in from f = 0.62 to about 0.70.
        var intestine = Math.Clamp((f - 0.62f) * 12f, 0, 1);
        var r = _profile(s);
        r *= 1 + 0.1f * oesophagus * MathF.Sin(8 * angle);
        r *= 1 + 0.08f * stomach * MathF.Sin(10 * angle + 1.5f * MathF.Sin(2 * s));
        // The fourth power leaves narrow ridges 0.3 apart with flat wall between, and the inner
        // sine makes them wavy.
        var plica = MathF.Pow(MathF.Max(0, MathF.Sin(s * MathF.Tau / 0.3f + 0.4f * MathF.Sin(3 * angle))), 4);
        r *= 1 - intestine * (0.14f * plica - 0.025f * MathF.Sin(41 * angle) * MathF.Sin(57 * s));
        // Peristalsis: a ring of muscle squeezes and travels on.
        var wave = ((s - 0.9f * time) % 3f + 3f) % 3f - 1.5f;
        // The double modulo keeps wave within -1.5 to 1.5 even when s - 0.9 * time is negative: s
        // = 0 at 1 s gives 0.6. Squeezes are 3 apart and move at 0.9 per second, so one passes
        // about every 3.3 s, fading out in the stomach.
        r *= 1 - 0.16f * MathF.Exp(-wave * wave / 0.08f) * (1 - stomach);
        return r;
    }

    public override void Animate(float time)
    {
        foreach (var tube in Tubes) tube.Update(time);
        _food.Update(EyeDistance(time), time);
    }
}
