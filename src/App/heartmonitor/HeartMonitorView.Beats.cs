using Corvana.Engine;

namespace Corvana.HeartMonitor;

/// <summary>The page's side of the beat detector: it feeds the frame means in and reads the beats' state.</summary>
public sealed partial class HeartMonitorView
{
    private readonly BeatDetector detector = new();

    public float smoothBrightness => detector.Baseline;
    public float previousDifference => detector.Darkening;
    public float previousMeanDifference => detector.PreviousDarkening;
    public float heartRate => detector.HeartRate;
    public float smoothBeatPeriod => detector.SmoothBeatPeriod;

    public float lastBeatTime
    {
        get => detector.LastBeatTime;
        set => detector.LastBeatTime = value;
    }

    public float lastBeatPeriod
    {
        get => detector.LastBeatPeriod;
        set => detector.LastBeatPeriod = value;
    }

    /// <summary>
    /// One frame mean (or a sentinel) in; 0 for no beat, −1 for a beat rejected as implausible, else the
    /// beat's rate in beats per minute. A sentinel (no finger, no picture) starts the detector afresh.
    /// </summary>
    public int DetectBeat(float result)
    {
        if (result < 0)
        {
            detector.Restart();
            return 0;
        }
        return detector.Feed(result, Time.Elapsed);
    }
}
