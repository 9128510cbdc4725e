using Corvana.Engine;

namespace Corvana.HeartMonitor;

/// <summary>
/// The beat detector: the frame means become beat events with a rate. The pictures are put on an even clock
/// (bridging dropped ones) and band-passed to the pulse's frequencies; the pulse period is estimated from the
/// autocorrelation. Each rise of the darkening above zero is a possible beat, timed where it passed half its
/// peak; it is a beat when it comes about one period after the last one, and of the rises in that window the
/// strongest wins, so that a noise hump just before the beat does not take its place.
/// </summary>
public sealed partial class HeartMonitorView
{
    /// <summary>The even clock the pictures are resampled onto.</summary>
    private const float ClockRate = 30f;
    /// <summary>Below the pulse's band: drift, wander and the baseline.</summary>
    private const float HighPassHz = 0.6f;
    /// <summary>Above the pulse's band: sensor noise.</summary>
    private const float LowPassHz = 4f;
    /// <summary>The usual size of the darkening is taken over this long.</summary>
    private const float SwingSeconds = 1.5f;
    /// <summary>The darkening must dip this share of its usual size below zero before it can rise to a beat...</summary>
    private const float ArmShare = 0.3f;
    /// <summary>... and rise this share above zero after it.</summary>
    private const float TriggerShare = 0.7f;
    /// <summary>Below this usual darkening (grey levels) the picture does not swing like a pulse.</summary>
    private const float MinimumSwing = 0.03f;
    /// <summary>A darkening this many times its usual size is the finger moving, not a beat.</summary>
    private const float MotionShare = 6f;
    /// <summary>How long after a movement the filters take to settle.</summary>
    private const float MotionHold = 0.6f;
    /// <summary>Until the usual size has been seen this long, movements cannot be told from it.</summary>
    private const float SettleSeconds = 1f;
    /// <summary>The filters' start is left out of the period's estimate.</summary>
    private const float PeriodSettle = 0.7f;
    /// <summary>Pictures further apart than this are bridged; a beat that rose within the bridge has no time.</summary>
    private const float TimedGap = 0.09f;
    /// <summary>The filters' delay: a rise this soon after a bridge may still belong to it.</summary>
    private const float BridgeShadow = 0.1f;
    /// <summary>Longer without a picture and the detector starts afresh.</summary>
    private const float LongestBridge = 1f;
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
    /// <summary>A movement longer than this is a new picture: the usual size is measured afresh.</summary>
    private const float LongestMotion = 1.5f;
    /// <summary>... and so is one that follows another this soon: the pulse itself has outgrown the usual size.</summary>
    private const float RepeatedMotion = 1.5f;
    /// <summary>The last second of the darkening, to time a rise once its peak is known.</summary>
    private const int RecentTicks = 32;

    private bool detectorPrimed;
    private bool restartPending = true;
    private bool anchorVerified;
    private float lastPictureTime;
    private float lastPicture;
    private float nextTick;
    private float settleFrom;
    private float motionStart, earlierMotionStart;
    private bool wasMoving;
    private float bridgedUntil;
    private float bridgeStart, bridgeEnd;
    private float motionUntil;
    private float offset;
    private float usualDeviation;
    /// <summary>The pulse period at the last judged rise (0 while there is none).</summary>
    private float expectedPeriod;
    /// <summary>Typical peak of the measured beats.</summary>
    private float beatPeak;
    private readonly Biquad highPass = Biquad.HighPass(HighPassHz, ClockRate);
    private readonly Biquad lowPass = Biquad.LowPass(LowPassHz, ClockRate);
    private readonly PeriodEstimator period = new(ClockRate, PeriodSeconds);
    private readonly SwingMeter swing = new((int)(SwingSeconds * ClockRate));
    private readonly float[] recentD = new float[RecentTicks];
    private readonly float[] recentT = new float[RecentTicks];
    private readonly bool[] recentBridged = new bool[RecentTicks];
    private int recentNext;

    // The darkening's current rise above zero: a possible beat once it passes the trigger level.
    private bool armed;
    private bool rising;
    private bool triggered;
    /// <summary>The rise passed the fixed rules when it triggered and waits for its peak to be judged.</summary>
    private bool risePending;
    private float riseTrigger;
    private float risePeak;
    private float risePeakTime;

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

    /// <summary>
    /// One frame mean (or a sentinel) in; 0 for no beat, −1 for a beat rejected as implausible, else the
    /// beat's rate in beats per minute. A sentinel (no finger, no picture) starts the detector afresh.
    /// </summary>
    public int DetectBeat(float result)
    {
        float now = Time.Elapsed;
        if (result < 0)
        {
            detectorPrimed = false;
            restartPending = true;
            anchorVerified = false;
            return 0;
        }
        float dt = now - lastPictureTime;
        if (!detectorPrimed || dt > LongestBridge)
        {
            Prime(result, now);
            return 0;
        }
        if (dt <= 0)
            return 0;
        if (dt > TimedGap)
        {
            bridgedUntil = now + BridgeShadow;
            bridgeStart = lastPictureTime;
            bridgeEnd = now;
        }
        int outcome = 0;
        const float tick = 1f / ClockRate;
        for (; nextTick <= now; nextTick += tick)
        {
            float x = lastPicture + (result - lastPicture) * (nextTick - lastPictureTime) / dt;
            // One event per picture: a second one in a long bridge would have no picture to report it with.
            int r = Tick(nextTick, x);
            if (outcome == 0) outcome = r;
        }
        lastPictureTime = now;
        lastPicture = result;
        return outcome;
    }

    private void Prime(float value, float now)
    {
        detectorPrimed = true;
        restartPending = true;
        anchorVerified = false;
        armed = rising = triggered = risePending = wasMoving = false;
        windowOpen = hasBest = false;
        offset = value;
        highPass.Reset();
        lowPass.Reset();
        period.Clear();
        swing.Clear();
        smoothBrightness = value;
        previousDifference = previousMeanDifference = 0;
        usualDeviation = beatPeak = expectedPeriod = 0;
        lastPictureTime = settleFrom = now;
        lastPicture = value;
        nextTick = now + 1f / ClockRate;
        bridgedUntil = motionUntil = now;
        motionStart = earlierMotionStart = float.MinValue / 2;
        bridgeStart = bridgeEnd = float.MinValue / 2;
    }

    /// <summary>One sample of the even clock: the band-pass, movements, the rises, and the beat events.</summary>
    private int Tick(float t, float x)
    {
        float high = highPass.Step(x - offset);
        float d = -lowPass.Step(high);
        smoothBrightness = x - high;
        float last = previousDifference;
        previousMeanDifference = last;
        previousDifference = d;
        recentD[recentNext] = d;
        recentT[recentNext] = t;
        recentBridged[recentNext] = t < bridgedUntil;
        recentNext = (recentNext + 1) % RecentTicks;

        bool settled = t - settleFrom >= SettleSeconds;
        if (settled && MathF.Abs(d) > MotionShare * usualDeviation)
            StartMotion(t);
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
        // A long movement would leave nothing to measure the usual size on: it keeps the last one then.
        if (!settled || swing.Counted >= SwingSeconds * ClockRate / 3)
            usualDeviation = swing.Usual();
        period.Add(d, t - settleFrom >= PeriodSettle && !moving);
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
        int outcome = Follow(t, d, last);
        if (outcome == 0 && windowOpen && t >= windowCloses)
            outcome = Commit();
        if (outcome == 0 && !windowOpen && !risePending && expectedPeriod > 0
            && t - lastBeatTime > LateShare * expectedPeriod && BeatWasHidden())
        {
            // Pictures were missing where the beat was due: no beat is no sign of a lost pulse then, so the
            // count starts again instead of a beat being forced and rejected.
            Anchor(t, -1);
            restartPending = true;
        }
        if (outcome == 0 && t - lastBeatTime > LongestInterval)
            outcome = Judge(false, t, t - lastBeatTime);
        return outcome;
    }

    private void StartMotion(float t)
    {
        if (t >= motionUntil)
        {
            earlierMotionStart = motionStart;
            motionStart = t;
        }
        motionUntil = t + MotionHold;
        restartPending = true;
        armed = rising = risePending = false;
        windowOpen = hasBest = false;
    }

    private bool BeatWasHidden() =>
        bridgeEnd + BridgeShadow > lastBeatTime + EarlyShare * expectedPeriod
        && bridgeStart < lastBeatTime + LateShare * expectedPeriod;

    /// <summary>Follows the rises of the darkening: the fixed rules when one triggers, the period's at its end.</summary>
    private int Follow(float t, float d, float last)
    {
        int outcome = 0;
        if (rising)
        {
            if (d > risePeak)
            {
                risePeak = d;
                risePeakTime = t;
            }
            if (d < 0)
            {
                rising = false;
                if (risePending)
                    outcome = RiseEnded();
            }
        }
        if (d < -ArmShare * usualDeviation)
            armed = true;
        if (armed && !rising && last < 0 && d >= 0)
        {
            rising = true;
            triggered = risePending = false;
            risePeak = d;
            risePeakTime = t;
        }
        if (rising && !triggered && d > TriggerShare * usualDeviation && usualDeviation >= MinimumSwing)
        {
            // The next beat needs a dip below zero first; a hump that never reached the trigger level does not.
            triggered = true;
            armed = false;
            float level = TriggerShare * usualDeviation;
            riseTrigger = (last < level ? t - (d - level) / (d - last) / ClockRate : t) - FilterDelay;
            if (outcome == 0)
                outcome = RiseTriggered();
        }
        return outcome;
    }

    /// <summary>The fixed rules, as soon as a rise passes the trigger level: the refractory interval and the plausible range.</summary>
    private int RiseTriggered()
    {
        float interval = riseTrigger - lastBeatTime;
        if (lastBeatPeriod != -1 && interval <= lastBeatPeriod * 0.55f && interval <= LongestInterval)
            return 0;
        if (!windowOpen && !restartPending && (interval > LongestInterval || interval <= ShortestInterval))
        {
            int r = Judge(true, riseTrigger, interval);
            anchorTime = lastBeatTime;
            anchorPeak = float.MaxValue;
            return r;
        }
        risePending = true;
        return 0;
    }

    /// <summary>A rise that passed the fixed rules has reached its peak and fallen back: what it was.</summary>
    private int RiseEnded()
    {
        risePending = false;
        var (time, bridged) = HalfRise();
        float interval = time - lastBeatTime;
        if (windowOpen)
        {
            Compete(time, risePeak, bridged);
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
        var (pulsePeriod, likeness) = period.Estimate(ShortestInterval, LongestInterval, usualDeviation);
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
            if (!anchorVerified && lastBeatTime == anchorTime && risePeak > anchorPeak)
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
        windowCloses = lastBeatTime + MathF.Min(LateShare * expectedPeriod, LongestInterval);
        Compete(time, risePeak, bridged);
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
        if (risePending && rising)
        {
            // Still rising as the window closes: judged on what it has reached so far.
            risePending = false;
            var (time, bridged) = HalfRise();
            Compete(time, risePeak, bridged);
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
        return Judge(true, bestTime, bestTime - lastBeatTime);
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
        lastBeatTime = beatTime;
        anchorVerified = true;
        lastBeatPeriod = interval;
        smoothBeatPeriod = smoothBeatPeriod <= 0 ? interval : smoothBeatPeriod + 0.75f * (interval - smoothBeatPeriod);
        heartRate = 60f / smoothBeatPeriod;
        return (int)MathF.Round(heartRate);
    }

    /// <summary>
    /// When the current rise passed half its peak: the steep middle of a beat's darkening, where noise shifts
    /// the time least, at the same share of every beat; and whether pictures were missing then.
    /// </summary>
    private (float Time, bool Bridged) HalfRise()
    {
        float half = 0.5f * risePeak;
        int i = (recentNext - 1 + RecentTicks) % RecentTicks;
        for (int n = 0; n < RecentTicks - 1 && recentT[i] > risePeakTime; n++)
            i = (i - 1 + RecentTicks) % RecentTicks;
        for (int n = 0; n < RecentTicks - 1; n++)
        {
            int before = (i - 1 + RecentTicks) % RecentTicks;
            if (recentT[before] >= recentT[i])
                break;
            if (recentD[before] <= half)
            {
                float share = (half - recentD[before]) / (recentD[i] - recentD[before]);
                return (recentT[before] + (recentT[i] - recentT[before]) * share - FilterDelay, recentBridged[i] || recentBridged[before]);
            }
            i = before;
        }
        return (riseTrigger, recentBridged[i]);
    }

    /// <summary>A new start at the current rise, whose peak later rises are compared with.</summary>
    private void AnchorHere(float time)
    {
        Anchor(time, -1);
        anchorTime = time;
        anchorPeak = risePeak;
    }

    private void Anchor(float beatTime, float interval)
    {
        lastBeatTime = beatTime;
        lastBeatPeriod = interval;
        anchorVerified = false;
    }

}
