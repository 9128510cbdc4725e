/*
 * Turns each new camera picture into one step of the measurement. Update passes the brightness or
 * sentinel to the beat detector, lets HandleFinger set the page for finger on or off, and then
 * hands the rate to the current state's method. State 1 gathers a steady run, state 2 collects the
 * beats to average, and states 3 and 4 replay the result as synthetic beats. They share goodBeats,
 * which is emptied between phases so that its count is the progress within one. Lifting the finger
 * sends state 2 back to 1 but does not disturb a result.
 */
using Corvana.Engine;

namespace Corvana.HeartMonitor;

public sealed partial class HeartMonitorView
{
    public const int WaitingBeats = 6;
    public const int MeasuredBeats = 10;
    /// <summary>While waiting, a beat this far (as a share) from the last one does not continue a steady run.</summary>
    private const float SteadyShare = 0.2f;

    protected override void Update()
    {
        FormatCamera();
        // Start sets enterTime, so nothing is measured in the page's first two seconds. An
        // inactive camera holds up the result states too.
        if (!Platform.CameraDeviceActive() || Time.Elapsed - enterTime < 2f)
            return;
        if (state < 1)
            return;
        float r = ProcessFrameImage(out _, out _);
        // No picture says nothing about the finger: counting it as present would greet a finger that is not
        // there each time the page opens, before the first picture is copied.
        if (r is SamePicture or NoFrame)
        {
            // The result states run on the clock, so they must advance on frames without a new
            // picture as well; in states 1 and 2 this call does nothing.
            RunResultStates();
            return;
        }
        int rate = DetectBeat(r);
        // This can set the state back to 1, so it must come before the switch. DetectBeat has then
        // returned 0, on which WaitForSteadyPulse does nothing.
        if (state is 1 or 2)
            HandleFinger(r);
        switch (state)
        {
            case 1:
                WaitForSteadyPulse(rate);
                break;
            case 2:
                Measure(rate);
                break;
            default:
                RunResultStates();
                break;
        }
    }

    private void HandleFinger(float r)
    {
        bool finger = true;
        if (r == NoFinger)
        {
            // A finger lifted in state 2 loses the partial measurement: the list is emptied below
            // and a new steady run is needed.
            state = 1;
            pulseGraph?.ActivateGraph(false);
            instructionsScreen?.SetActive(true);
            torchImage?.SceneObject.SetActive(hasTorch);
            // Once per absence: restarting it every frame would never let it reach its caption.
            if (hasTorch && fingerWasOn)
                RestartTorchHelp();
            SetKey(graphText, "HRM_pulse_1");
            SetKey(belowGraphText, "HRM_upper_1");
            if (numberText is not null) numberText.Text = "--";
            goodBeats.Clear();
            heartAnimationView?.ToggleShow(false);
            xHeart?.SetActive(false);
            errorStart = 0;
            heartAnimationView?.ToggleBackground(false);
            finger = false;
        }
        if (state == 1)
            pulseGraph?.ActivateGraph(false);
        if (finger)
        {
            if (instructionsScreen is { ActiveSelf: true }) instructionsScreen.SetActive(false);
            heartAnimationView?.ToggleBackground(true);
            if (xHeart is { ActiveSelf: false } && state <= 1) xHeart.SetActive(true);
            if (lowerRibbon is { ActiveSelf: true })
            {
                lowerRibbon.SetActive(false);
                SetKey(outputText, EmptyKey);
            }
            if (!fingerWasOn)
            {
                PlayCue(1);
                SetLights(FirstOn);
            }
            fingerWasOn = true;
            torchImage?.SceneObject.SetActive(false);
        }
        else
        {
            if (instructionsScreen is { ActiveSelf: false }) instructionsScreen.SetActive(true);
            heartAnimationView?.ToggleBackground(false);
            // The ribbon marks the transition: an arriving finger hides it, so cue 2 plays once
            // when that finger leaves, and not at the start, when StartSequence has already shown
            // it.
            if (lowerRibbon is { ActiveSelf: false })
            {
                PlayCue(2);
                lowerRibbon.SetActive(true);
                SetKey(outputText, "HRM_lower_intro");
            }
            SetLights(AllOff);
            fingerWasOn = false;
        }
    }

    private void WaitForSteadyPulse(int rate)
    {
        // Only the last beat is compared, so a slow drift passes. After 70 the tolerance is 14: 80
        // continues the run, while 85 empties the list and is then added below as the first of a
        // new one.
        if (rate > 0 && goodBeats.Count > 0 && MathF.Abs(rate - goodBeats[^1].bmp) > SteadyShare * goodBeats[^1].bmp)
        {
            // Not steady yet: this beat starts a new run, without an error caption.
            goodBeats.Clear();
        }
        if (rate == -1)
        {
            // A rejected beat counts as an error only when it breaks a run; with an empty list
            // there is nothing to lose.
            if (goodBeats.Count == 0)
                SetLights(FirstOn);
            else
            {
                PlayCue(6);
                SetKey(graphText, "HRM_pulse_2");
                if (errorMessages.Count > 0)
                    SetKey(belowGraphText, errorMessages[random.Next(errorMessages.Count)]);
                errorStart = Time.Elapsed;
                SetLights(AllError);
            }
            goodBeats.Clear();
        }
        else if (rate > 0)
        {
            GoodBeatDetected(rate);
            if (goodBeats.Count >= WaitingBeats)
            {
                SetKey(graphText, EmptyKey);
                pulseGraph?.ActivateGraph(true);
                state = 2;
                // The animation was not yet activated when the last waiting beat reached it, so
                // the heart first beats with the next one.
                heartAnimationView?.ToggleShow(true);
                xHeart?.SetActive(false);
                goodBeats.Clear();
                PlayCue(5);
            }
        }
    }

    private void Measure(int rate)
    {
        // Unlike in state 1, a rejected beat is passed over here and does not discard those
        // already collected.
        if (rate <= 0)
            return;
        GoodBeatDetected(rate);
        pulseGraph?.TriggerPulse();
        if (goodBeats.Count < MeasuredBeats)
            return;
        calculatedBMP = CalculateAverage();
        if (calculatedBMP <= 0)
        {
            // The beats did not agree: measuring again is better than reporting a rate of 0.
            Log.Warning("Heart rate beats did not agree; measuring again", this);
            // This also clears fingerWasOn, so a finger still in place is greeted again at the
            // next picture.
            StartSequence(true);
            return;
        }
        WriteBPM(calculatedBMP);
        Log.Info($"Heart rate measured: {calculatedBMP} bpm", this);
        calculatedBeatStartTime = Time.Elapsed;
        // Must be set before GoodBeatDetected below, which picks captions by state, plays no
        // aSource sound from state 3 on and empties the list.
        state = 3;
        Platform.CameraDeviceSetTorchMode(false);
        cameraTorch = false;
        endTimer = Time.Elapsed;
        ledBlinks = 0;
        // Lies in the future, so the first blink step comes after 0.5 + 0.33 = 0.83 s.
        ledTime = Time.Elapsed + 0.5f;
        PlayCue(3);
        GoodBeatDetected(calculatedBMP);
        Measured?.Invoke(calculatedBMP);
    }

    private void RunResultStates()
    {
        if (state == 3)
        {
            if (Time.Elapsed - ledTime >= 0.33f)
            {
                ledBlinks++;
                ledTime = Time.Elapsed;
                // The first light stands for the whole row. If it starts lit, step 1 turns the row
                // off, steps 2, 4 and 6 light it, and from step 7 it stays off.
                bool wasOff = leds.Count > 0 && ledSprites.Count > 0 && leds[0].Sprite == ledSprites[0];
                SetLights(i => wasOff && ledBlinks < 7 ? 1 : 0);
            }
            SyntheticBeat();
            if (Time.Elapsed - endTimer >= 5f)
            {
                // The captions of state 4 follow with the next synthetic beat, through
                // GoodBeatDetected.
                state = 4;
                repeatButton?.SetActive(true);
                SetKey(outputText, EmptyKey);
                SetLights(AllOff);
            }
        }
        else if (state == 4)
            SyntheticBeat();
    }

    private void SyntheticBeat()
    {
        if (calculatedBMP <= 0)
            return;
        // Taking off one frame's time keeps the beat from coming a frame late: at 60 bpm and 30
        // frames a second it is due after about 0.967 s.
        if (Time.Elapsed - calculatedBeatStartTime > 60f / calculatedBMP - Time.DeltaTime)
        {
            GoodBeatDetected(calculatedBMP);
            pulseGraph?.TriggerPulse();
            calculatedBeatStartTime = Time.Elapsed;
        }
    }

    public void GoodBeatDetected(int rate)
    {
        beatsDetected += 1;
        goodBeats.Add(new DiscreteBeat { bmp = rate });
        if (state is 1 or 2)
            aSource?.Play();
        animator?.SetTrigger("TriggerBeat");
        heartAnimationView?.TriggerBeat(rate);
        switch (state)
        {
            case 1:
                // Holds an error caption for errorTime seconds, even if good beats follow at once.
                if (Time.Elapsed - errorStart > errorTime)
                {
                    SetKey(graphText, "HRM_pulse_1");
                    SetKey(belowGraphText, "HRM_upper_1");
                }
                int entries = goodBeats.Count;
                // One beat lights 0 and 1, four or more light 0 to 4; the later lights are kept
                // for state 2.
                SetLights(i => i == 0 || (i <= 4 && i <= entries) ? 1 : 0);
                Log.Info($"Heart rate: steady beat {entries} of {WaitingBeats}", this);
                if (numberText is not null) numberText.Text = "--";
                break;
            case 2:
                SetKey(outputText, EmptyKey);
                SetKey(belowGraphText, "HRM_upper_2");
                if (numberText is not null) numberText.Text = rate.ToString();
                SetKey(graphText, EmptyKey);
                // One light for every two beats: beat 1 lights number 5, beat 2 adds 6, and beat
                // 10 reaches 10.
                int half = goodBeats.Count / 2;
                for (int i = 5; i < leds.Count; i++)
                    SetLight(i, i - 5 <= half ? 1 : 0);
                break;
            case 3:
                SetKey(belowGraphText, "HRM_upper_3");
                lowerRibbon?.SetActive(true);
                SetKey(outputText, "HRM_lower_completed_1", calculatedBMP);
                if (numberText is not null) numberText.Text = calculatedBMP.ToString();
                SetKey(graphText, EmptyKey);
                break;
            case 4:
                SetKey(outputText, "HRM_lower_completed_2");
                if (numberText is not null) numberText.Text = calculatedBMP.ToString();
                SetKey(graphText, EmptyKey);
                SetKey(belowGraphText, "HRM_upper_4");
                break;
        }
        // The beat list is for counting; in the result states it would only grow.
        if (state >= 3)
            goodBeats.Clear();
    }

    /// <summary>
    /// The rate of the beats after the first, with those more than 20 % from the middle one removed.
    /// 0 when fewer than half of them (or fewer than two) remain.
    /// </summary>
    public int CalculateAverage()
    {
        if (goodBeats.Count < 2)
            return 0;
        // The band is centred on the median: a half or double rate would drag a mean towards itself.
        var sorted = goodBeats.Skip(1).Select(b => b.bmp).OrderBy(b => b).ToList();
        // For 72, 70, 71, 72, 70, 35, 71, 73, 70, 72 the median after the first is 71, so the band
        // is 56.8 to 85.2 and 35 goes. Nine remain, and the eight after the first sum to 569,
        // giving 71.
        float centre = sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2f;
        int all = goodBeats.Count;
        goodBeats.RemoveAll(b => b.bmp > centre * 1.2f || b.bmp < centre * 0.8f);
        // Most beats must agree: a few that happen to lie together are no measurement.
        if (goodBeats.Count < Math.Max(2, all / 2))
            return 0;
        int sum = goodBeats.Skip(1).Sum(b => b.bmp);
        // At least two beats remain here, so the divisor is never zero.
        return (int)MathF.Round((float)sum / (goodBeats.Count - 1));
    }

    public void WriteBPM(int bpm) => experienceManager?.SetBPM(bpm);

    /// <summary>
    /// These give the index into ledSprites for a light: 0 off, 1 lit, 2 error.
    /// </summary>
    private static int FirstOn(int i) => i == 0 ? 1 : 0;
    private static int AllOff(int i) => 0;
    private static int AllError(int i) => 2;

    private void SetLights(Func<int, int> sprite)
    {
        for (int i = 0; i < leds.Count; i++)
            SetLight(i, sprite(i));
    }

    private void SetLight(int index, int sprite)
    {
        // A null light or a missing sprite leaves the light unchanged; the index itself must be
        // within leds, as the callers' loops ensure.
        if (leds[index] is { } led && sprite < ledSprites.Count)
            led.Sprite = ledSprites[sprite];
    }
}
