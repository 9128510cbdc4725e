using Corvana.HeartMonitor;
using Corvana.Testing;

namespace Corvana.Tests.HeartMonitor;

/// <summary>Feeds a fingertip brightness signal straight into the beat detector, one value per frame.</summary>
public sealed class PulseFeed : IDisposable
{
    public PulseFeed(float fps = 30f)
    {
        Host = new TestHost(1f / fps);
        View = new Corvana.Engine.SceneObject("Monitor").AddComponent<HeartMonitorView>();
        View.Enabled = false; // only the detector is driven, not the page's frame step
        FrameTime = 1f / fps;
    }

    public TestHost Host { get; }
    public HeartMonitorView View { get; }
    public float FrameTime { get; }
    public float Now => Corvana.Engine.Time.Elapsed;

    /// <summary>Brightness 80, darkening by 2 levels in each beat (sharp rise, slower recovery).</summary>
    public static float Pulse(double t, double bpm)
    {
        double phase = t * bpm / 60 % 1;
        double darkening = phase < 0.15 ? Math.Sin(Math.PI / 2 * phase / 0.15) : Math.Exp(-(phase - 0.15) / 0.2);
        return (float)(80 - 2 * darkening);
    }

    /// <summary>Steps one frame and feeds <paramref name="value"/>; the detector's answer.</summary>
    public int Feed(float value)
    {
        Host.Step();
        return View.DetectBeat(value);
    }

    /// <summary>Feeds the signal for a while; every non-zero answer with its time.</summary>
    public List<(float Time, int Result)> Run(double seconds, Func<double, float> signal)
    {
        var results = new List<(float, int)>();
        double end = Now + seconds;
        while (Now < end - 1e-4)
        {
            int r = Feed(signal(Now));
            if (r != 0) results.Add((Now, r));
        }
        return results;
    }

    public void Dispose() => Host.Dispose();
}
