namespace Corvana.HeartMonitor;

/// <summary>
/// The usual size of the band-passed darkening, and the finger's movements told from it: a darkening many
/// times its usual size is a movement, passed over until the filters have settled. A "movement" that lasts
/// too long, or follows another too soon, is a picture of another size, and the usual size is measured
/// afresh on it.
/// </summary>
internal sealed class MotionWatch(float clockRate)
{
    /// <summary>The usual size of the darkening is taken over this long.</summary>
    private const float SwingSeconds = 1.5f;
    /// <summary>A darkening this many times its usual size is the finger moving, not a beat.</summary>
    private const float MotionShare = 6f;
    /// <summary>How long after a movement the filters take to settle.</summary>
    private const float MotionHold = 0.6f;
    /// <summary>Until the usual size has been seen this long, movements cannot be told from it.</summary>
    private const float SettleSeconds = 1f;
    /// <summary>A movement longer than this is a new picture: the usual size is measured afresh.</summary>
    private const float LongestMotion = 1.5f;
    /// <summary>... and so is one that follows another this soon: the pulse itself has outgrown the usual size.</summary>
    private const float RepeatedMotion = 1.5f;

    private readonly SwingMeter swing = new((int)(SwingSeconds * clockRate));
    /// <summary>A long movement would leave nothing to measure the usual size on: it keeps the last one below this.</summary>
    private readonly float enoughCounted = SwingSeconds * clockRate / 3;
    private float settleFrom;
    private float motionStart, earlierMotionStart;
    private float motionUntil;

    /// <summary>The usual size of the darkening (0 until it has been seen).</summary>
    public float Usual { get; private set; }

    /// <summary>How long the usual size has been measured on the current picture.</summary>
    public float MeasuredFor(float t) => t - settleFrom;

    /// <summary>A new picture from <paramref name="now"/>: no movement, and nothing of its size known yet.</summary>
    public void Reset(float now)
    {
        swing.Clear();
        Usual = 0;
        settleFrom = motionUntil = now;
        motionStart = earlierMotionStart = float.MinValue / 2;
    }

    /// <summary>
    /// One tick of the darkening: whether the finger is moving; <paramref name="jolted"/> when a movement
    /// started or went on at this tick.
    /// </summary>
    public bool Step(float t, float d, out bool jolted)
    {
        bool settled = t - settleFrom >= SettleSeconds;
        jolted = settled && MathF.Abs(d) > MotionShare * Usual;
        if (jolted)
            Jolt(t);
        bool moving = t < motionUntil;
        if (moving && (t - motionStart > LongestMotion || motionStart - earlierMotionStart < RepeatedMotion))
        {
            // Not a movement but a picture of another size (a new finger, a new exposure, a pulse back after
            // a still stretch): settle on it.
            motionUntil = t;
            moving = false;
            swing.Clear();
            settleFrom = t;
        }
        swing.Add(d, !moving);
        if (!settled || swing.Counted >= enoughCounted)
            Usual = swing.Usual();
        return moving;
    }

    private void Jolt(float t)
    {
        if (t >= motionUntil)
        {
            earlierMotionStart = motionStart;
            motionStart = t;
        }
        motionUntil = t + MotionHold;
    }
}
