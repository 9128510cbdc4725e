namespace Corvana.Engine;

/// <summary>Keyframed curves and events over <see cref="Length"/> seconds; read from a .anim.json file (docs/animation.md).</summary>
public sealed class AnimationClip : Asset
{
    public AnimationClip(string name, float length, bool loop, IReadOnlyList<AnimationCurve> curves, IReadOnlyList<AnimationEvent> events)
    {
        Name = name;
        Length = Math.Max(0f, length);
        Loop = loop;
        Curves = curves;
        Events = events.OrderBy(e => e.Time).ToArray();
    }

    public float Length { get; }
    public bool Loop { get; }
    public IReadOnlyList<AnimationCurve> Curves { get; }
    public IReadOnlyList<AnimationEvent> Events { get; }

    /// <summary>Reads a clip; throws <see cref="FormatException"/> naming what is wrong.</summary>
    public static AnimationClip Parse(string json, string name) => AnimationClipReader.Read(json, name);
}
