using ARPlatformAbstractor;
using Corvana.Engine;
using Corvana.HeartMonitor;

namespace Corvana.Tests.HeartMonitor;

/// <summary>
/// The detector on fingertip signals as phones record them: 26–30 pictures a second with jittered times,
/// a pulse of a fraction of a grey level, and each case one of the troubles real recordings have.
/// </summary>
public class PhoneSignalTests
{
    /// <summary>How one recording is disturbed.</summary>
    public sealed record Trouble(
        double Level = 80, double Amplitude = 0.6, double Noise = 0.1, double DriftPerSecond = 0,
        double WanderLevels = 0, double GapEvery = 0, double LongestGap = 0, double BumpEvery = 0, double BumpLevels = 0);

    public static TheoryData<string, double, double, Trouble> Cases => new()
    {
        // Slow drift and wander of the exposure, several levels over the measurement.
        { "drift", 64, 30, new Trouble(DriftPerSecond: 0.3, WanderLevels: 5) },
        // Dropped pictures: a gap of up to 0.6 s every few seconds.
        { "dropped frames", 96, 30, new Trouble(GapEvery: 2.5, LongestGap: 0.6) },
        // A saturated red channel: the luma is mostly the other channels, with a faint pulse on a bright picture.
        { "saturated red", 120, 30, new Trouble(Level: 140, Amplitude: 0.3) },
        // A weak pulse in sensor noise.
        { "noise", 88, 30, new Trouble(Amplitude: 0.45, Noise: 0.2) },
        // The finger shifting every few seconds: each movement costs a few beats.
        { "movement", 58, 40, new Trouble(BumpEvery: 9, BumpLevels: 6) },
        // All of it at once, at a fast rate.
        { "all", 150, 30, new Trouble(Noise: 0.12, DriftPerSecond: 0.1, WanderLevels: 3, GapEvery: 4, LongestGap: 0.5, BumpEvery: 15, BumpLevels: 5) },
    };

    /// <summary>Each case: the trouble, the rate, and the seconds within which the result must come.</summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_disturbed_fingertip_is_measured_closely_and_soon(string trouble, double bpm, double within, Trouble how)
    {
        var (samples, beats) = Record(bpm, how, 60, new Random(trouble.Length * 31 + (int)bpm));
        using var host = new TestHost(1f / 30f);
        var camera = new RecordingCamera(samples);
        _ = new ArSystem(camera, withTracker: false); // lives on in the scene
        var proxy = new ARPlatformProxyVisora();
        proxy.PlatformInitialise();
        var view = new SceneObject("HeartMonitor").AddComponent<HeartMonitorView>();
        view.Platform = proxy;
        host.StepUntil(() => view.state == 3 || Time.Elapsed > 45, 50 * 30);
        Assert.True(view.state == 3, $"{trouble}: no result");

        // The heart's own rate over the beats that were measured (the ten before the result, and the one
        // the first interval starts from): the beats vary a little from one to the next.
        double end = Time.Elapsed - camera.FirstPictureAt;
        var measured = beats.Where(b => b <= end).TakeLast(12).ToList();
        double truth = 60 * (measured.Count - 1) / (measured[^1] - measured[0]);
        string outcome = $"{trouble}: {view.calculatedBMP} bpm for {truth:0.0} after {end:0.0} s";
        Assert.True(Math.Abs(view.calculatedBMP - truth) <= 1.5, outcome);
        Assert.True(end < within, outcome);
    }

    /// <summary>A recording: the frame means at their times, and the true beat onsets.</summary>
    private static (List<(double T, double Luma)> Samples, List<double> Beats) Record(double bpm, Trouble how, double seconds, Random random)
    {
        double Gauss() => Math.Sqrt(-2 * Math.Log(1 - random.NextDouble())) * Math.Cos(2 * Math.PI * random.NextDouble());
        double fps = 26 + 4 * random.NextDouble();
        double nextGap = how.GapEvery * random.NextDouble(), nextBump = how.BumpEvery > 0 ? 3 : double.MaxValue;
        double bumpAt = double.MinValue, bumpLevels = 0;
        var beats = new List<double> { 0 };
        double beatLength = 60 / bpm;
        var samples = new List<(double, double)>();
        for (double t = 0; t < seconds;)
        {
            while (t >= beats[^1] + beatLength)
            {
                beats.Add(beats[^1] + beatLength);
                beatLength = 60 / bpm * (1 + 0.03 * (2 * random.NextDouble() - 1));
            }
            if (t >= nextBump)
            {
                bumpAt = t;
                bumpLevels = how.BumpLevels * (random.NextDouble() < 0.5 ? -1 : 1);
                nextBump += how.BumpEvery * (0.7 + 0.6 * random.NextDouble());
            }
            double phase = (t - beats[^1]) / beatLength;
            double darkening = phase < 0.15 ? Math.Sin(Math.PI / 2 * phase / 0.15) : Math.Exp(-(phase - 0.15) / 0.2);
            double luma = how.Level + how.DriftPerSecond * t + how.WanderLevels * Math.Sin(2 * Math.PI * t / 17)
                - how.Amplitude * darkening + how.Noise * Gauss()
                + (t - bumpAt < 0.8 ? bumpLevels * Math.Sin(Math.PI * (t - bumpAt) / 0.8) : 0);
            samples.Add((t, luma));
            t += 1 / fps * (1 + 0.15 * (2 * random.NextDouble() - 1));
            if (how.GapEvery > 0 && t >= nextGap)
            {
                t += 0.1 + random.NextDouble() * (how.LongestGap - 0.1);
                nextGap += how.GapEvery * (0.5 + random.NextDouble());
            }
        }
        return (samples, beats);
    }
}
