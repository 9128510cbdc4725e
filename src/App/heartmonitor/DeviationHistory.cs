namespace Corvana.HeartMonitor;

/// <summary>
/// The last few seconds of the beat detector's deviation signal, to tell a pulse (each beat like the one
/// before) from noise that happens to cross the threshold.
/// </summary>
internal sealed class DeviationHistory(float seconds)
{
    private const int Points = 40;
    private readonly List<(float T, float D)> samples = [];
    private readonly float[] a = new float[Points];
    private readonly float[] b = new float[Points];

    public void Clear() => samples.Clear();

    public void Add(float t, float d)
    {
        samples.Add((t, d));
        int old = 0;
        while (old < samples.Count && samples[old].T < t - seconds) old++;
        if (old > 0) samples.RemoveRange(0, old);
    }

    /// <summary>Whether the history reaches back to <paramref name="time"/>.</summary>
    public bool Covers(float time) => samples.Count > 1 && samples[0].T <= time;

    /// <summary>
    /// Correlation (−1..1) of the signal over <paramref name="length"/> seconds up to <paramref name="end"/>
    /// with itself <paramref name="lag"/> earlier, leaving out the last <paramref name="skip"/> seconds: both
    /// stretches end where the signal crossed the beat threshold, which would make even noise look alike.
    /// </summary>
    public float Correlation(float end, float length, float lag, float skip)
    {
        for (int i = 0; i < Points; i++)
        {
            float t = end - skip - (length - skip) * (i + 0.5f) / Points;
            a[i] = At(t);
            b[i] = At(t - lag);
        }
        float ma = a.Average(), mb = b.Average();
        float sab = 0, saa = 0, sbb = 0;
        for (int i = 0; i < Points; i++)
        {
            sab += (a[i] - ma) * (b[i] - mb);
            saa += (a[i] - ma) * (a[i] - ma);
            sbb += (b[i] - mb) * (b[i] - mb);
        }
        return saa > 0 && sbb > 0 ? sab / MathF.Sqrt(saa * sbb) : 0;
    }

    private float At(float t)
    {
        if (samples.Count == 0) return 0;
        if (t <= samples[0].T) return samples[0].D;
        int hi = samples.FindIndex(s => s.T >= t);
        if (hi < 0) return samples[^1].D;
        var (t1, d1) = samples[hi];
        var (t0, d0) = samples[hi - 1];
        return t1 > t0 ? d0 + (d1 - d0) * (t - t0) / (t1 - t0) : d1;
    }
}
