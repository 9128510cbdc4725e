namespace Corvana.HeartMonitor;

/// <summary>
/// The last few seconds of the band-passed fingertip signal on an even clock, and the pulse period they
/// show: the lag at which the signal looks most like itself (normalised autocorrelation).
/// </summary>
internal sealed class PeriodEstimator
{
    /// <summary>A lag is only judged over at least this many seconds of overlap (and never less than the lag).</summary>
    private const float MinimumOverlap = 1f;
    /// <summary>A peak at a fraction of the best lag this nearly as high is the period (the best may be two beats).</summary>
    private const float SubPeakShare = 0.7f;
    /// <summary>How far from an exact fraction of the best lag that peak may lie (the beats vary).</summary>
    private const float SubLagTolerance = 0.12f;

    /// <summary>The signal is compared clipped to this many times its usual size, so that no stretch outweighs the rest.</summary>
    private const float ClipShare = 3f;
    /// <summary>Samples this many times the usual size are a movement and left out.</summary>
    private const float MovementShare = 6f;
    /// <summary>Seconds on either side of a movement that are left out too.</summary>
    private const float MovementMargin = 0.5f;

    private readonly float rate;
    private readonly float[] ring;
    private readonly bool[] ringValid;
    private readonly float[] ordered;
    private readonly bool[] valid;
    private readonly bool[] moved;
    private readonly float[] likeness;
    private int count, next;

    public PeriodEstimator(float rate, float seconds)
    {
        this.rate = rate;
        int n = (int)MathF.Ceiling(rate * seconds);
        ring = new float[n];
        ringValid = new bool[n];
        ordered = new float[n];
        valid = new bool[n];
        moved = new bool[n];
        likeness = new float[n];
    }

    /// <summary>Seconds of signal held.</summary>
    public float Seconds => count / rate;

    public void Clear() => count = next = 0;

    /// <summary>One sample; one that is not <paramref name="usable"/> (the finger moving) is left out of every comparison.</summary>
    public void Add(float value, bool usable)
    {
        ring[next] = value;
        ringValid[next] = usable;
        next = (next + 1) % ring.Length;
        count = Math.Min(count + 1, ring.Length);
    }

    /// <summary>
    /// The period (seconds) between <paramref name="shortest"/> and <paramref name="longest"/> and how alike
    /// the signal is to itself one period earlier (−1..1); a period of 0 when there is too little signal.
    /// <paramref name="usual"/> is the signal's usual size.
    /// </summary>
    public (float Period, float Likeness) Estimate(float shortest, float longest, float usual)
    {
        int n = count;
        int start = (next - n + ring.Length) % ring.Length;
        // Clipped, and movements left out, by the usual size as it is now: a movement right after the start,
        // before the usual size was known, then counts no more than a beat.
        for (int i = 0; i < n; i++)
        {
            float v = ring[(start + i) % ring.Length];
            ordered[i] = Math.Clamp(v, -ClipShare * usual, ClipShare * usual);
            valid[i] = ringValid[(start + i) % ring.Length] && MathF.Abs(v) <= MovementShare * usual;
        }
        // The filters ring for a while around a movement: its neighbours are left out as well.
        int margin = (int)(MovementMargin * rate);
        for (int i = 0, lastMoved = int.MinValue / 2; i < n; i++)
        {
            if (!valid[i] && MathF.Abs(ordered[i]) >= ClipShare * usual)
                lastMoved = i;
            else if (i - lastMoved <= margin)
                moved[i] = true;
        }
        for (int i = n - 1, nextMoved = int.MaxValue / 2; i >= 0; i--)
        {
            if (!valid[i] && MathF.Abs(ordered[i]) >= ClipShare * usual)
                nextMoved = i;
            else if (nextMoved - i <= margin)
                moved[i] = true;
        }
        for (int i = 0; i < n; i++)
        {
            if (moved[i]) valid[i] = false;
            moved[i] = false;
        }
        int minOverlap = (int)MathF.Ceiling(MinimumOverlap * rate);
        int low = Math.Max(1, (int)MathF.Floor(shortest * rate) - 1);
        int high = Math.Min((int)MathF.Ceiling(longest * rate) + 1, Math.Min(n - minOverlap, n / 2));
        if (high < low + 2)
            return (0, 0);
        for (int lag = low; lag <= high; lag++)
        {
            likeness[lag] = Correlation(n, lag, Math.Max(minOverlap, lag));
            if (float.IsNaN(likeness[lag]))
            {
                // Too little signal this far apart: the longer lags are not judged.
                high = lag - 1;
                break;
            }
        }
        if (high < low + 2)
            return (0, 0);

        int best = -1;
        for (int lag = low + 1; lag < high; lag++)
            if (IsPeak(lag) && (best < 0 || likeness[lag] > likeness[best])) best = lag;
        if (best < 0)
            return (0, 0);
        // Two or three beats apart the pulse looks about as much like itself as one beat apart, and noise
        // decides which is highest: the shortest lag near a whole fraction of the best one that is
        // nearly as high is the period.
        int chosen = best;
        for (int k = best / Math.Max(1, low + 1); k >= 2 && chosen == best; k--)
        {
            int from = Math.Max(low + 1, (int)MathF.Floor(best * (1 - SubLagTolerance) / k));
            int to = Math.Min(high - 1, (int)MathF.Ceiling(best * (1 + SubLagTolerance) / k));
            for (int lag = from; lag <= to; lag++)
                if (IsPeak(lag) && likeness[lag] >= SubPeakShare * likeness[best] && (chosen == best || likeness[lag] > likeness[chosen]))
                    chosen = lag;
        }
        // The peak between the lags of the clock, from the parabola through it and its neighbours.
        float l = likeness[chosen - 1], c = likeness[chosen], r = likeness[chosen + 1];
        float curve = l - 2 * c + r;
        float offset = curve < 0 ? Math.Clamp(0.5f * (l - r) / curve, -0.5f, 0.5f) : 0;
        return ((chosen + offset) / rate, c);
    }

    private bool IsPeak(int lag) => likeness[lag] > likeness[lag - 1] && likeness[lag] >= likeness[lag + 1];

    /// <summary>Over the pairs of usable samples only; NaN when fewer than <paramref name="minimum"/> of them.</summary>
    private float Correlation(int n, int lag, int minimum)
    {
        float sum = 0, late = 0, early = 0;
        int pairs = 0;
        for (int i = lag; i < n; i++)
        {
            if (!valid[i] || !valid[i - lag])
                continue;
            float a = ordered[i], b = ordered[i - lag];
            sum += a * b;
            late += a * a;
            early += b * b;
            pairs++;
        }
        if (pairs < minimum)
            return float.NaN;
        return late > 0 && early > 0 ? sum / MathF.Sqrt(late * early) : 0;
    }
}
