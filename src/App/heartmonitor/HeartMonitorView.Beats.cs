using Corvana.Engine;

namespace Corvana.HeartMonitor;

/// <summary>
/// The beat detector: the frame means become beat events with a rate. Smoothing follows time, not frames,
/// so 24 to 30 pictures a second (and dropped ones) give the same answer; the factors are those of a
/// 30-picture-a-second camera.
/// </summary>
public sealed partial class HeartMonitorView
{
    /// <summary>Slow average of the frame mean: 0.1 per 1/30 s.</summary>
    private const float BaselineSeconds = 0.316f;
    /// <summary>Smoothed deviation: 0.15 per 1/30 s.</summary>
    private const float DeviationSeconds = 0.205f;
    /// <summary>How the drift of the baseline is followed (and removed from the deviation).</summary>
    private const float DriftSeconds = 1.5f;
    /// <summary>The usual size of the deviation, to which a beat's darkening is compared.</summary>
    private const float SwingSeconds = 3f;
    /// <summary>A beat's darkening must pass this share of the usual deviation.</summary>
    private const float CrossingShare = 0.5f;
    /// <summary>Below this usual deviation (grey levels) the picture does not swing like a pulse.</summary>
    private const float MinimumSwing = 0.06f;
    /// <summary>Longer without a picture and a beat may have been lost: the next one starts afresh.</summary>
    private const float PictureGap = 0.25f;
    /// <summary>Shortest plausible interval: 240 beats a minute (0.4 s would stop at 150).</summary>
    private const float ShortestInterval = 0.25f;
    private const float LongestInterval = 2f;
    /// <summary>An interval this much longer than the last one spans a beat that was missed.</summary>
    private const float MissedBeatRatio = 1.5f;
    /// <summary>The picture must look like itself one interval earlier this much (correlation) to be a pulse.</summary>
    private const float PulseLikeness = 0.5f;
    /// <summary>Smoothing of the signal the likeness is judged on.</summary>
    private const float HistorySeconds = 0.1f;
    /// <summary>Compared over at least this long, so that a short interval is not judged on a few pictures.</summary>
    private const float LikenessWindow = 1.5f;

    private bool detectorPrimed;
    private bool restartPending = true;
    private bool armed;
    private float lastPictureTime;
    private float baselineDrift;
    private float usualDeviation;
    private float lastPair;
    private float historySignal;
    private bool anchorVerified;
    private readonly DeviationHistory history = new(6f);

    /// <summary>
    /// One frame mean (or a sentinel) in; 0 for no beat, −1 for a beat rejected as implausible, else the
    /// beat's rate in beats per minute. A sentinel (no finger, no picture) starts the detector afresh.
    /// </summary>
    public int DetectBeat(float result)
    {
        float now = Time.Elapsed;
        if (result < 0)
        {
            ResetDetector();
            return 0;
        }
        if (!detectorPrimed)
        {
            detectorPrimed = true;
            smoothBrightness = result;
            baselineDrift = 0;
            previousDifference = 0;
            previousMeanDifference = 0;
            lastPair = 0;
            historySignal = 0;
            usualDeviation = 0;
            lastPictureTime = now;
            armed = false;
            history.Clear();
            return 0;
        }
        float dt = now - lastPictureTime;
        lastPictureTime = now;
        if (dt <= 0)
            return 0;
        if (dt > PictureGap)
            restartPending = true;

        float previousBaseline = smoothBrightness;
        smoothBrightness += Factor(dt, BaselineSeconds) * (result - smoothBrightness);
        baselineDrift += Factor(dt, DriftSeconds) * ((smoothBrightness - previousBaseline) / dt - baselineDrift);
        // An average lags a drift by its time constant; put that back before comparing.
        float d = smoothBrightness + baselineDrift * BaselineSeconds - result;
        usualDeviation += Factor(dt, SwingSeconds) * (MathF.Abs(d) - usualDeviation);

        // Frame pairs are averaged for the crossing test: a single noisy picture is not a beat.
        float pair = 0.5f * (d + previousMeanDifference);
        float m = lastPair;
        lastPair = pair;
        previousMeanDifference = d;
        // The likeness check looks at a smoother copy: between the beats of a slow pulse there is mostly noise.
        historySignal += Factor(dt, HistorySeconds) * (d - historySignal);
        history.Add(now, historySignal);
        float threshold = CrossingShare * usualDeviation;
        bool swinging = usualDeviation >= MinimumSwing;
        bool crossing = armed && swinging && pair > threshold && m <= threshold;
        float sinceBeat = now - lastBeatTime;

        if (!crossing && sinceBeat <= LongestInterval)
        {
            Smooth(pair, dt);
            return 0;
        }
        // The beat happened where the darkening passed the threshold, between this picture and the last.
        float beatTime = crossing && pair > m ? now - dt * Math.Clamp((pair - threshold) / (pair - m), 0f, 1f) : now;
        float interval = beatTime - lastBeatTime;
        if (crossing && lastBeatPeriod != -1 && interval <= lastBeatPeriod * 0.55f && interval <= LongestInterval)
        {
            armed = false;
            Smooth(pair, dt);
            return 0;
        }
        previousDifference = pair;
        armed = false;
        return Judge(crossing, beatTime, interval);
    }

    /// <summary>Decides what a beat event is: rejected, a new start, passed over as noise, or a measured beat.</summary>
    private int Judge(bool crossing, float beatTime, float interval)
    {
        if (!crossing || interval > LongestInterval || interval <= ShortestInterval)
        {
            Anchor(beatTime, Math.Clamp(interval, 0.6f, 1.25f));
            restartPending = !crossing;
            return -1;
        }
        if (restartPending)
        {
            // The first beat after a lost pulse or a gap has no interval to measure.
            restartPending = false;
            Anchor(beatTime, -1);
            return 0;
        }
        if (lastBeatPeriod > 0 && interval > lastBeatPeriod * MissedBeatRatio)
        {
            // A beat was missed: without a reference the refractory rule cannot hold the detector at half the rate.
            Anchor(beatTime, -1);
            return -1;
        }
        float window = MathF.Max(interval, LikenessWindow);
        if (!history.Covers(beatTime - window - interval))
        {
            // Not enough of the picture's past to see whether it swings like a pulse: start from this beat.
            Anchor(beatTime, -1);
            return 0;
        }
        float likeness = history.Correlation(beatTime, window, interval, 0.2f * interval);
        if (likeness < PulseLikeness)
        {
            // Not like a pulse: passed over when the last beat was a real one (the next is measured from it),
            // else the new start.
            if (!anchorVerified)
                Anchor(beatTime, -1);
            return 0;
        }
        if (history.Correlation(beatTime, window, interval / 2, 0.2f * interval) > MathF.Max(0.6f, likeness - 0.1f))
        {
            // The picture repeats at half the interval as well: a beat in between was missed.
            Anchor(beatTime, -1);
            return -1;
        }
        lastBeatTime = beatTime;
        anchorVerified = true;
        lastBeatPeriod = interval;
        smoothBeatPeriod = smoothBeatPeriod <= 0 ? interval : smoothBeatPeriod + 0.75f * (interval - smoothBeatPeriod);
        heartRate = 60f / smoothBeatPeriod;
        return (int)MathF.Round(heartRate);
    }

    private void Anchor(float beatTime, float period)
    {
        lastBeatTime = beatTime;
        lastBeatPeriod = period;
        anchorVerified = false;
    }

    private void Smooth(float d, float dt)
    {
        previousDifference += Factor(dt, DeviationSeconds) * (d - previousDifference);
        if (d < 0)
            armed = true;
    }

    private void ResetDetector()
    {
        detectorPrimed = false;
        restartPending = true;
        anchorVerified = false;
        armed = false;
    }

    private static float Factor(float dt, float seconds) => 1f - MathF.Exp(-dt / seconds);
}
