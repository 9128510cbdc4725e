namespace Corvana.HeartMonitor;

/// <summary>
/// The usual size of the band-passed darkening over the last few seconds: the median of its magnitude,
/// scaled to read as the root mean square of noise. A median, and the samples taken while the finger moved
/// left out, so that one movement does not raise it.
/// </summary>
internal sealed class SwingMeter(int samples)
{
    /// <summary>Median magnitude to root mean square, for a normal distribution.</summary>
    private const float MedianToRms = 1.4826f;

    private readonly float[] sizes = new float[samples];
    private readonly bool[] counted = new bool[samples];
    private readonly float[] scratch = new float[samples];
    private int next, held;

    /// <summary>How many of the samples held are counted.</summary>
    public int Counted
    {
        get
        {
            int n = 0;
            for (int i = 0; i < held; i++)
                if (counted[i]) n++;
            return n;
        }
    }

    public void Clear()
    {
        Array.Clear(counted);
        next = held = 0;
    }

    public void Add(float value, bool count)
    {
        sizes[next] = MathF.Abs(value);
        counted[next] = count;
        next = (next + 1) % sizes.Length;
        held = Math.Min(held + 1, sizes.Length);
    }

    public float Usual()
    {
        int n = 0;
        for (int i = 0; i < held; i++)
            if (counted[i]) scratch[n++] = sizes[i];
        if (n == 0)
            return 0;
        Array.Sort(scratch, 0, n);
        float median = n % 2 == 1 ? scratch[n / 2] : 0.5f * (scratch[n / 2 - 1] + scratch[n / 2]);
        return MedianToRms * median;
    }
}
