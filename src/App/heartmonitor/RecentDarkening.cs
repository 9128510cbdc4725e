namespace Corvana.HeartMonitor;

/// <summary>
/// The last ticks of the band-passed darkening, kept to time a rise once its peak is known; with each tick
/// whether it lay in a bridge of missing pictures.
/// </summary>
internal sealed class RecentDarkening(int ticks)
{
    private readonly float[] darkening = new float[ticks];
    private readonly float[] times = new float[ticks];
    private readonly bool[] bridged = new bool[ticks];
    private int next;

    public void Add(float t, float d, bool inBridge)
    {
        darkening[next] = d;
        times[next] = t;
        bridged[next] = inBridge;
        next = (next + 1) % ticks;
    }

    /// <summary>
    /// When the rise that peaked at <paramref name="peakTime"/> passed half its <paramref name="peak"/>
    /// (between ticks, interpolated), and whether pictures were missing then. False when the ticks kept do not
    /// reach back to it; <paramref name="inBridge"/> is then that of the earliest tick of the rise kept.
    /// </summary>
    public bool HalfRise(float peak, float peakTime, out float time, out bool inBridge)
    {
        float half = 0.5f * peak;
        int i = Before(next);
        for (int n = 0; n < ticks - 1 && times[i] > peakTime; n++)
            i = Before(i);
        for (int n = 0; n < ticks - 1; n++)
        {
            int before = Before(i);
            if (times[before] >= times[i])
                break;
            if (darkening[before] <= half)
            {
                float share = (half - darkening[before]) / (darkening[i] - darkening[before]);
                time = times[before] + (times[i] - times[before]) * share;
                inBridge = bridged[i] || bridged[before];
                return true;
            }
            i = before;
        }
        time = 0;
        inBridge = bridged[i];
        return false;
    }

    private int Before(int i) => (i - 1 + ticks) % ticks;
}
