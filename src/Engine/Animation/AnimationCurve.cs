namespace Corvana.Engine;

/// <summary>
/// Keyframes for one property of one object below the animator: <see cref="Path"/> is the
/// object's path ("" for the animator's own), <see cref="Property"/> what is set there.
/// </summary>
public sealed class AnimationCurve
{
    public AnimationCurve(string path, string property, string? component, CurveInterpolation interpolation, IEnumerable<AnimationKeyframe> keys)
    {
        Path = path;
        Property = property;
        Component = component;
        Interpolation = interpolation;
        Keys = keys.OrderBy(k => k.Time).ToArray();
        if (Keys.Count == 0) throw new FormatException($"curve \"{property}\" has no keys");
        Width = Keys[0].Value.Length;
        if (Keys.Any(k => k.Value.Length != Width)) throw new FormatException($"curve \"{property}\" mixes values of different sizes");
    }

    public string Path { get; }
    public string Property { get; }
    public string? Component { get; }
    public CurveInterpolation Interpolation { get; }
    public IReadOnlyList<AnimationKeyframe> Keys { get; }
    public int Width { get; }
    public float LastTime => Keys[^1].Time;

    /// <summary>The value at <paramref name="time"/>, held before the first and after the last key.</summary>
    public void Evaluate(float time, float[] into)
    {
        var keys = Keys;
        if (time <= keys[0].Time) { Copy(keys[0].Value, into); return; }
        if (time >= keys[^1].Time) { Copy(keys[^1].Value, into); return; }
        var i = 1;
        while (keys[i].Time < time) i++;
        var a = keys[i - 1];
        var b = keys[i];
        var t = (time - a.Time) / (b.Time - a.Time);
        t = Interpolation switch
        {
            CurveInterpolation.Step => 0f,
            CurveInterpolation.Smooth => t * t * (3f - 2f * t),
            _ => t,
        };
        for (var k = 0; k < Width; k++) into[k] = a.Value[k] + (b.Value[k] - a.Value[k]) * t;
    }

    private void Copy(float[] from, float[] into)
    {
        for (var k = 0; k < Width; k++) into[k] = from[k];
    }
}
