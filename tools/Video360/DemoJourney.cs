/*
 * Lines a curved path with one tube and two swarms of cells, then drives them all from a single
 * time value. Build has to run before Animate, because it makes the path, radius profile and
 * swarms used there. The wall gets plain time, from which Radius works out a travelling bulge,
 * while the cells get a warped time that surges at the same beat rate.
 */
using System.Numerics;
using Corvana.Engine;

namespace Corvana.Tools.Video360;

/// <summary>The demo: a ride along an artery with the pulse, red cells and a few white cells, past branching vessels.</summary>
internal sealed class DemoJourney : Journey
{
    private const float BeatsPerSecond = 66f / 60f;
    private Func<float, float> _profile = null!;
    private Swarm _red = null!;
    private Swarm _white = null!;

    public override string Name => "Demo360";
    public override float Seconds => 31f;
    public override Color Fog => new(0.12f, 0.015f, 0.03f);

    public override void Build()
    {
        // Set before Profile and Opening are called, as both read the path's length.
        Path = new Path3(new(0, 0, 0), new(0.4f, 0.2f, 3f), new(-0.3f, 0.5f, 6f), new(0.5f, 0f, 9f), new(1.5f, -0.6f, 11.5f), new(1.2f, -0.2f, 14f));
        _profile = Profile((0, 0.75f), (0.5f, 0.7f), (1f, 0.6f));
        var wall = WallTexture.Make("Artery wall", new(0.82f, 0.3f, 0.3f), new(0.55f, 0.1f, 0.12f), new(0.95f, 0.55f, 0.5f), 51, 0.3f);
        Tubes.Add(new Tube("Artery", Path, Radius, Interior("Artery wall", Color.White, wall), ringSpacing: 0.06f, segments: 48));
        var mouth = new Color(0.07f, 0f, 0.02f);
        for (var i = 0; i < 7; i++) Opening(0.12f + i * 0.12f, i * 2.3f, 0.3f, _profile, mouth);
        var disc = MeshPrimitives.Sphere(16, 8);
        Material[] red = [Interior("Red cell", new(0.88f, 0.12f, 0.14f), glow: 0.05f), Interior("Red cell dark", new(0.68f, 0.06f, 0.09f), glow: 0.05f)];
        _red = new Swarm("Red cell", Path, s => _profile(s) * 0.9f, disc, red, 150, new Vector3(0.085f, 0.032f, 0.085f), 0.7f, 1.5f, 4.5f, 3);
        Material[] white = [Interior("White cell", new(0.85f, 0.8f, 0.74f), glow: 0.02f)];
        _white = new Swarm("White cell", Path, s => _profile(s) * 0.8f, MeshPrimitives.Sphere(16, 10), white, 8, new Vector3(0.14f), 0.5f, 1.5f, 4.5f, 4);
    }

    private float Pulse(float time) => MathF.Exp(-MathF.Pow((time * BeatsPerSecond % 1f - 0.3f) / 0.1f, 2));

    /// <summary>
    /// The bulge arrives 0.05 s later per unit of path, so at s = 6 it trails the start by 0.3 s.
    /// The ripple has a whole number of waves round the tube, 9, so it joins up where the angle
    /// wraps.
    /// </summary>
    private float Radius(float s, float angle, float time) =>
        _profile(s) * (1 + 0.06f * Pulse(time - s * 0.05f)) * (1 + 0.015f * MathF.Sin(9 * angle + 3 * s));

    public override void Animate(float time)
    {
        foreach (var tube in Tubes) tube.Update(time);
        var eye = EyeDistance(time);
        // This time runs at 1 + 0.3 cos(...), between 0.7 and 1.3 of real speed, so it never goes
        // backwards.
        Func<float, float> flow = t => t + 0.3f * MathF.Sin(MathF.Tau * BeatsPerSecond * t) / (MathF.Tau * BeatsPerSecond);
        _red.Update(eye, time, flow);
        _white.Update(eye, time, flow);
    }
}
