namespace Corvana.HeartMonitor;

/// <summary>
/// The beat detector: the frame means become beat events with a rate. The pictures are put on an even clock
/// (bridging dropped ones) and band-passed to the pulse's frequencies; the pulse period is estimated from the
/// autocorrelation. Each rise of the darkening above zero is a possible beat, timed where it passed half its
/// peak; it is a beat when it comes about one period after the last one, and of the rises in that window the
/// strongest wins, so that a noise hump just before the beat does not take its place.
/// </summary>
internal sealed class BeatDetector
{
    /// <summary>The even clock the pictures are resampled onto.</summary>
    private const float ClockRate = 30f;
    /// <summary>Below the pulse's band: drift, wander and the baseline.</summary>
    private const float HighPassHz = 0.6f;
    /// <summary>Above the pulse's band: sensor noise.</summary>
    private const float LowPassHz = 4f;
    /// <summary>The filters' start is left out of the period's estimate.</summary>
    private const float PeriodSettle = 0.7f;
    /// <summary>Shortest plausible interval: 240 beats a minute (0.4 s would stop at 150).</summary>
    private const float ShortestInterval = 0.25f;
    private const float LongestInterval = 2f;
    /// <summary>How much of the past the period is estimated over.</summary>
    private const float PeriodSeconds = 6f;
    /// <summary>The picture must look like itself one period earlier this much (correlation) to be a pulse.</summary>
    private const float PulseLikeness = 0.45f;
    /// <summary>A rise sooner than this share of the period after the last beat is noise, passed over.</summary>
    private const float EarlyShare = 0.8f;
    /// <summary>An interval longer than this share of the period spans a beat that was missed.</summary>
    private const float LateShare = 1.25f;
    /// <summary>A rise this much weaker than the measured beats is not one of them.</summary>
    private const float WeakShare = 0.55f;
    /// <summary>The low-pass filter's delay, taken off the beat times so that they are the picture's.</summary>
    private static readonly float FilterDelay = MathF.Sqrt(2) / (2 * MathF.PI * LowPassHz);
    /// <summary>The last second of the darkening, to time a rise once its peak is known.</summary>
    private const int RecentTicks = 32;

    private readonly EvenClock clock = new(ClockRate);
    private readonly Biquad highPass = Biquad.HighPass(HighPassHz, ClockRate);
    private readonly Biquad lowPass = Biquad.LowPass(LowPassHz, ClockRate);
    private readonly MotionWatch motion = new(ClockRate);
    private readonly PeriodEstimator period = new(ClockRate, PeriodSeconds);
    private readonly RecentDarkening recent = new(RecentTicks);
    private readonly RiseFollower rise = new(ClockRate);

    private bool restartPending = true;
    private bool anchorVerified;
    private bool wasMoving;
    private float offset;
    /// <summary>The pulse period at the last judged rise (0 while there is none).</summary>
    private float expectedPeriod;
    /// <summary>Typical peak of the measured beats.</summary>
    private float beatPeak;

    /// <summary>Where the last new start was anchored, and how strong its rise was.</summary>
    private float anchorTime;
    private float anchorPeak;

    // The window around one period after the last beat, and the strongest rise in it.
    private bool windowOpen;
    private float windowCloses;
    private bool hasBest;
    private float bestTime;
    private float bestPeak;
    private bool bestBridged;

    /// <summary>The time of the last beat, measured or not: the next interval is counted from it.</summary>
    public float LastBeatTime { get; set; }

    /// <summary>The last measured interval, the clamped one of a rejected beat, or −1 for none.</summary>
    public float LastBeatPeriod { get; set; } = -1;

    /// <summary>The measured intervals, smoothed (0 before the first).</summary>
    public float SmoothBeatPeriod { get; private set; }

    /// <summary>The rate of <see cref="SmoothBeatPeriod"/> in beats per minute.</summary>
    public float HeartRate { get; private set; }

    /// <summary>The picture's brightness below the pulse's band.</summary>
    public float Baseline { get; private set; }

    /// <summary>The band-passed darkening at the last tick, and at the one before.</summary>
    public float Darkening { get; private set; }
    public float PreviousDarkening { get; private set; }

    /// <summary>No picture (no finger, none delivered): the next one starts the detector afresh.</summary>
    public void Restart()
    {
        clock.Stop();
        restartPending = true;
        anchorVerified = false;
    }

    /// <summary>One frame mean at its time in; 0 for no beat, −1 for a beat rejected as implausible, else the beat's rate.</summary>
    public int Feed(float mean, float now)
    {
        if (!clock.Continues(now))
        {
            Prime(mean, now);
            return 0;
        }
        if (!clock.Take(mean, now))
            return 0;
        int outcome = 0;
        while (clock.Next(out float t, out float x))
        {
            // One event per picture: a second one in a long bridge would have no picture to report it with.
            int r = Tick(t, x);
            if (outcome == 0) outcome = r;
        }
        return outcome;
    }

    private void Prime(float value, float now)
    {
        clock.Start(value, now);
        restartPending = true;
        anchorVerified = false;
        rise.Reset();
        wasMoving = false;
        windowOpen = hasBest = false;
        offset = value;
        highPass.Reset();
        lowPass.Reset();
        period.Clear();
        motion.Reset(now);
        Baseline = value;
        Darkening = PreviousDarkening = 0;
        beatPeak = expectedPeriod = 0;
    }

    /// <summary>One sample of the even clock: the band-pass, movements, the rises, and the beat events.</summary>
    private int Tick(float t, float x)
    {
        float high = highPass.Step(x - offset);
        float d = -lowPass.Step(high);
        Baseline = x - high;
        float last = Darkening;
        PreviousDarkening = last;
        Darkening = d;
        recent.Add(t, d, clock.Bridged(t));

        bool moving = motion.Step(t, d, out bool jolted);
        if (jolted)
            DropRise();
        period.Add(d, motion.MeasuredFor(t) >= PeriodSettle && !moving);
        if (moving)
        {
            // While the finger moves the picture shows no pulse, and no beat is no sign of a lost one: the
            // count starts again once it is still, instead of a beat being forced and rejected.
            wasMoving = true;
            return 0;
        }
        if (wasMoving)
        {
            wasMoving = false;
            Anchor(t, -1);
            restartPending = true;
        }
        return Beat(t, d, last);
    }

    /// <summary>A movement: the rise under way and the window are no beat, and the count starts again.</summary>
    private void DropRise()
    {
        restartPending = true;
        rise.Drop();
        windowOpen = hasBest = false;
    }

    /// <summary>A still tick: the rises, the window's end, and a beat hidden or too long in coming.</summary>
    private int Beat(float t, float d, float last)
    {
        int outcome = Follow(t, d, last);
        if (outcome == 0 && windowOpen && t >= windowCloses)
            outcome = Commit();
        if (outcome == 0 && !windowOpen && !rise.Pending && expectedPeriod > 0
            && t - LastBeatTime > LateShare * expectedPeriod && BeatWasHidden())
        {
            // Pictures were missing where the beat was due: no beat is no sign of a lost pulse then, so the
            // count starts again instead of a beat being forced and rejected.
            Anchor(t, -1);
            restartPending = true;
        }
        if (outcome == 0 && t - LastBeatTime > LongestInterval)
            outcome = Judge(false, t, t - LastBeatTime);
        return outcome;
    }

    private bool BeatWasHidden() =>
        clock.BridgeOverlaps(LastBeatTime + EarlyShare * expectedPeriod, LastBeatTime + LateShare * expectedPeriod);

    /// <summary>Follows the rises of the darkening: the fixed rules when one triggers, the period's at its end.</summary>
    private int Follow(float t, float d, float last) =>
        rise.Step(t, d, last, motion.Usual) switch
        {
            RiseFollower.Change.Ended => RiseEnded(),
            RiseFollower.Change.Triggered => RiseTriggered(),
            _ => 0,
        };

    /// <summary>When the current rise passed the trigger level, in the picture's time.</summary>
    private float RiseTrigger => rise.TriggeredAt - FilterDelay;

    /// <summary>The fixed rules, as soon as a rise passes the trigger level: the refractory interval and the plausible range.</summary>
    private int RiseTriggered()
    {
        float interval = RiseTrigger - LastBeatTime;
        if (LastBeatPeriod != -1 && interval <= LastBeatPeriod * 0.55f && interval <= LongestInterval)
            return 0;
        if (!windowOpen && !restartPending && (interval > LongestInterval || interval <= ShortestInterval))
        {
            int r = Judge(true, RiseTrigger, interval);
            anchorTime = LastBeatTime;
            anchorPeak = float.MaxValue;
            return r;
        }
        rise.Pending = true;
        return 0;
    }

    /// <summary>A rise that passed the fixed rules has reached its peak and fallen back: what it was.</summary>
    private int RiseEnded()
    {
        rise.Pending = false;
        var (time, bridged) = HalfRise();
        float interval = time - LastBeatTime;
        if (windowOpen)
        {
            Compete(time, rise.Peak, bridged);
            return 0;
        }
        if (bridged)
        {
            // The beat rose where pictures were missing: its time is a guess, so it only starts the count.
            AnchorHere(time);
            restartPending = true;
            return 0;
        }
        if (restartPending)
        {
            // The first beat after a lost pulse or a gap has no interval to measure.
            restartPending = false;
            AnchorHere(time);
            return 0;
        }
        var (pulsePeriod, likeness) = period.Estimate(ShortestInterval, LongestInterval, motion.Usual);
        expectedPeriod = likeness >= PulseLikeness ? pulsePeriod : 0;
        if (expectedPeriod <= 0)
        {
            // The picture does not swing like a pulse (yet): a new start.
            AnchorHere(time);
            return 0;
        }
        if (interval < EarlyShare * expectedPeriod)
        {
            // Between beats: noise when the last beat was measured; after a new start a larger rise is the beat
            // the start should have been.
            if (!anchorVerified && LastBeatTime == anchorTime && rise.Peak > anchorPeak)
                AnchorHere(time);
            return 0;
        }
        if (interval > LateShare * expectedPeriod)
        {
            // A beat was missed: the interval spans two, and would halve the rate.
            AnchorHere(time);
            return -1;
        }
        windowOpen = true;
        hasBest = false;
        windowCloses = LastBeatTime + MathF.Min(LateShare * expectedPeriod, LongestInterval);
        Compete(time, rise.Peak, bridged);
        return 0;
    }

    private void Compete(float time, float peak, bool bridged)
    {
        if (hasBest && peak <= bestPeak)
            return;
        hasBest = true;
        bestTime = time;
        bestPeak = peak;
        bestBridged = bridged;
    }

    /// <summary>The window has closed: its strongest rise is the beat.</summary>
    private int Commit()
    {
        windowOpen = false;
        if (rise.Pending && rise.Rising)
        {
            // Still rising as the window closes: judged on what it has reached so far.
            rise.Pending = false;
            var (time, bridged) = HalfRise();
            Compete(time, rise.Peak, bridged);
        }
        if (!hasBest)
            return 0;
        hasBest = false;
        if (bestBridged || bestPeak < WeakShare * beatPeak)
        {
            // Pictures were missing at the beat, so its time is a guess; or the rise is too weak to be the beat,
            // which was hidden: either way the count starts again from here.
            Anchor(bestTime, -1);
            anchorTime = bestTime;
            anchorPeak = bestPeak;
            restartPending = true;
            return 0;
        }
        beatPeak = beatPeak <= 0 ? bestPeak : beatPeak + 0.3f * (bestPeak - beatPeak);
        return Judge(true, bestTime, bestTime - LastBeatTime);
    }

    /// <summary>The fixed rules: a beat forced after 2 s or with an implausible interval is rejected; else it is measured.</summary>
    private int Judge(bool crossing, float beatTime, float interval)
    {
        if (!crossing || interval > LongestInterval || interval <= ShortestInterval)
        {
            Anchor(beatTime, Math.Clamp(interval, 0.6f, 1.25f));
            restartPending = !crossing;
            windowOpen = false;
            return -1;
        }
        LastBeatTime = beatTime;
        anchorVerified = true;
        LastBeatPeriod = interval;
        SmoothBeatPeriod = SmoothBeatPeriod <= 0 ? interval : SmoothBeatPeriod + 0.75f * (interval - SmoothBeatPeriod);
        HeartRate = 60f / SmoothBeatPeriod;
        return (int)MathF.Round(HeartRate);
    }

    /// <summary>
    /// When the current rise passed half its peak: the steep middle of a beat's darkening, where noise shifts
    /// the time least, at the same share of every beat; and whether pictures were missing then. The trigger's
    /// time when the rise reaches back further than the ticks kept.
    /// </summary>
    private (float Time, bool Bridged) HalfRise() =>
        recent.HalfRise(rise.Peak, rise.PeakTime, out float time, out bool bridged)
            ? (time - FilterDelay, bridged)
            : (RiseTrigger, bridged);

    /// <summary>A new start at the current rise, whose peak later rises are compared with.</summary>
    private void AnchorHere(float time)
    {
        Anchor(time, -1);
        anchorTime = time;
        anchorPeak = rise.Peak;
    }

    private void Anchor(float beatTime, float interval)
    {
        LastBeatTime = beatTime;
        LastBeatPeriod = interval;
        anchorVerified = false;
    }
}
