/*
 * Plays a camera source into the heart monitor's view on a headless engine and reports what the
 * view measured. OfSignal and OfVirtualFinger each build a camera and two closures over the same
 * time variable: one steps the engine, the other reads the clock. Run builds the scene, then
 * alternates between a step and a look at the view's state until a result, the end of the input or
 * the time limit.
 */
using ARPlatformAbstractor;
using Corvana.Engine;
using Corvana.HeartMonitor;
using Corvana.Tracking.Camera;
using Corvana.Tracking.Components;

namespace Corvana.Bench.HeartRate;

/// <summary>What the monitor made of one recording.</summary>
public sealed record Outcome(int Rate, double FirstReading, double Result, double MeasuringFrom);

/// <summary>
/// The monitor page's view on a headless engine, with the capture component and the AR platform proxy
/// between it and the camera, as in the application.
/// </summary>
public static class Measurement
{
    /// <summary>Prints every beat event (HEARTRATE_TRACE=1).</summary>
    public static bool Trace { get; set; } = Environment.GetEnvironmentVariable("HEARTRATE_TRACE") == "1";

    /// <summary>
    /// The release callback must step the host and advance what clock returns, or the loop cannot
    /// reach its time limit; it returns false when the input has run out.
    /// </summary>
    public static Outcome Run(ICameraSource camera, Func<HeadlessHost, bool> release, double seconds, Func<double> clock, string content)
    {
        var data = Directory.CreateTempSubdirectory("corvana-heartrate-bench-");
        try
        {
            // Declared inside the try, so the host is disposed before the finally block deletes
            // its data directory.
            using var host = new HeadlessHost(new WorldOptions { ContentPath = content, PersistentDataPath = data.FullName }, 1f / 30f);
            host.World.Log.WriteToConsole = false;
            var root = new SceneObject("ARSystem");
            // Kept inactive while the parts are added, so the camera already has its source when
            // the tree is activated.
            root.SetActive(false);
            root.AddComponent<TrackingSdkRoot>();
            root.AddComponent<CameraFrameRenderer>();
            root.AddComponent<LivePreview>().Visible = false;
            var cameraObject = new SceneObject("DeviceCamera");
            cameraObject.Transform.SetParent(root.Transform, false);
            cameraObject.AddComponent<DeviceCamera>().UseSource(camera);
            cameraObject.AddComponent<CameraFramePlugin>();
            cameraObject.AddComponent<CameraTextureUtils>();
            root.SetActive(true);
            var proxy = new ARPlatformProxyVisora();
            proxy.PlatformInitialise();
            var view = new SceneObject("HeartMonitor").AddComponent<HeartMonitorView>();
            view.Platform = proxy;

            double first = double.NaN, from = double.NaN;
            float lastBeat = view.lastBeatTime;
            while (clock() < seconds)
            {
                if (!release(host))
                    break;
                if (Trace && view.lastBeatTime != lastBeat)
                {
                    Console.WriteLine($"    beat at {view.lastBeatTime:0.000} interval {view.lastBeatTime - lastBeat:0.000} period {view.lastBeatPeriod:0.000} rate {view.heartRate:0.0} state {view.state} beats {view.goodBeats.Count}");
                    lastBeat = view.lastBeatTime;
                }
                // Times are read after a step, so they are only as fine as one step. A return to
                // state 1 clears the measuring start but keeps the first reading, which can
                // therefore be earlier than the start in the outcome.
                if (view.state == 2 && double.IsNaN(from)) from = clock();
                if (view.state == 2 && view.goodBeats.Count > 0 && double.IsNaN(first)) first = clock();
                if (view.state == 1) from = double.NaN;
                if (view.state >= 3)
                    return new Outcome(view.calculatedBMP, first, clock(), from);
            }
            // Rate 0 with a NaN result means that no measurement was completed.
            return new Outcome(0, first, double.NaN, from);
        }
        finally
        {
            // A directory that cannot be deleted must not replace the outcome with an exception.
            try { data.Delete(true); } catch (IOException) { }
        }
    }

    /// <summary>Steps the engine to each sample's time (in pieces of at most 0.1 s) and delivers it then.</summary>
    public static Outcome OfSignal(Signal signal, string content)
    {
        var camera = new SignalCamera(signal.Samples);
        int next = 0;
        double now = 0;
        bool Release(HeadlessHost host)
        {
            if (next >= signal.Samples.Count) return false;
            double due = signal.Samples[next].T;
            // A gap of 0.35 s becomes three steps of 0.1 s without a picture and a last one of
            // 0.05 s with it. The small tolerance stops rounding from adding a step.
            while (due - now > 0.1 + 1e-9)
            {
                host.Step(0.1f);
                now += 0.1;
            }
            camera.Release = true;
            // A first sample at time 0 would give a zero step, hence the minimum.
            host.Step((float)Math.Max(due - now, 1e-4));
            now = due;
            next++;
            return true;
        }
        // The last sample's time is the limit, so the signal must hold at least one sample.
        return Run(camera, Release, signal.Samples[^1].T, () => now, content);
    }

    /// <summary>The virtual camera's fingertip at a steady rate, the engine stepped at 30 frames a second with jitter.</summary>
    public static Outcome OfVirtualFinger(int bpm, string content, int seed)
    {
        var random = new Random(seed);
        var controls = new VirtualCameraControls { FingerOn = true, HeartRate = bpm };
        var camera = new VirtualCamera(new VirtualCameraSettings { Width = 320, Height = 240, PrintPath = "", AutoExits = false, Seed = seed }, controls, Corvana.Tracking.Core.NullTrackingLog.Instance);
        double now = 0;
        bool Release(HeadlessHost host)
        {
            // Steps vary by 10 percent either way, from 30 to 36.7 ms.
            float dt = (float)(1 / 30.0 * (1 + 0.1 * (2 * random.NextDouble() - 1)));
            host.Step(dt);
            now += dt;
            return true;
        }
        return Run(camera, Release, 40, () => now, content);
    }
}
