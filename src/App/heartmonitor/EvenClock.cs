namespace Corvana.HeartMonitor;

/// <summary>
/// Puts pictures that come at uneven times onto an even clock: the ticks between two pictures are
/// interpolated, bridging dropped ones, and the last bridge is remembered, since a beat that rose within it
/// has no time of its own.
/// </summary>
internal sealed class EvenClock(float rate)
{
    /// <summary>Pictures further apart than this are bridged; a beat that rose within the bridge has no time.</summary>
    private const float TimedGap = 0.09f;
    /// <summary>The filters' delay: a rise this soon after a bridge may still belong to it.</summary>
    private const float BridgeShadow = 0.1f;
    /// <summary>Longer without a picture and the clock starts afresh.</summary>
    private const float LongestBridge = 1f;

    private readonly float tick = 1f / rate;
    private bool started;
    private float lastTime, lastValue;
    private float nextTick;
    private float bridgedUntil;
    private float bridgeStart, bridgeEnd;
    // The picture whose ticks are being taken.
    private float value, time, span;

    /// <summary>Whether a picture at <paramref name="now"/> continues the clock; else it must be started afresh.</summary>
    public bool Continues(float now) => started && now - lastTime <= LongestBridge;

    public void Stop() => started = false;

    /// <summary>Starts afresh at this picture; the first tick is one tick after it.</summary>
    public void Start(float first, float now)
    {
        started = true;
        lastTime = now;
        lastValue = first;
        nextTick = now + tick;
        bridgedUntil = now;
        bridgeStart = bridgeEnd = float.MinValue / 2;
    }

    /// <summary>The next picture; false (and nothing taken) when it is not later than the last.</summary>
    public bool Take(float picture, float now)
    {
        float dt = now - lastTime;
        if (dt <= 0)
            return false;
        if (dt > TimedGap)
        {
            bridgedUntil = now + BridgeShadow;
            bridgeStart = lastTime;
            bridgeEnd = now;
        }
        value = picture;
        time = now;
        span = dt;
        return true;
    }

    /// <summary>The next tick up to the picture taken, interpolated; false once they are all given.</summary>
    public bool Next(out float t, out float x)
    {
        if (nextTick > time)
        {
            lastTime = time;
            lastValue = value;
            t = x = 0;
            return false;
        }
        t = nextTick;
        x = lastValue + (value - lastValue) * (nextTick - lastTime) / span;
        nextTick += tick;
        return true;
    }

    /// <summary>Whether a tick at <paramref name="t"/> lies in the last bridge or its filters' shadow.</summary>
    public bool Bridged(float t) => t < bridgedUntil;

    /// <summary>Whether the last bridge, with its shadow, overlaps the span from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public bool BridgeOverlaps(float from, float to) => bridgeEnd + BridgeShadow > from && bridgeStart < to;
}
