using System.Diagnostics;
using Corvana.Engine;
using Corvana.Tracking.Camera;

namespace Corvana.Bench;

/// <summary>The AR scene in a real window with the virtual camera: a moving wearer, then a still one.</summary>
internal sealed class ArRun
{
    public const int WarmUp = 240;

    public List<double> FrameMs { get; } = new();
    public Probe? Probe { get; private set; }
    public long PeakWorkingSet { get; private set; }
    public long WorkingSet { get; private set; }

    public int Run(int movingFrames, int stillFrames)
    {
        // Templates find component types among the loaded assemblies: load the application's first.
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(Corvana.AR.ARScene).TypeHandle);
        var data = Directory.CreateTempSubdirectory("corvana-bench-").FullName;
        var frame = 0;
        World? world = null;
        var settings = new DesktopHostSettings
        {
            Title = "AR benchmark",
            MaxFrames = WarmUp + movingFrames + 60 + stillFrames,
            TargetFrameRate = 0,
            FrameMeasured = ms =>
            {
                frame++;
                if (Probe is { Measuring: true } && frame > WarmUp && frame <= WarmUp + movingFrames) FrameMs.Add(ms);
                Step(world!, frame, movingFrames);
            },
        };
        try
        {
            using var host = new DesktopHost(new WorldOptions { PersistentDataPath = data }, settings);
            host.World.Log.WriteToConsole = Environment.GetEnvironmentVariable("AR_BENCH_LOG") == "1";
            world = host.World;
            var code = host.Run(w =>
            {
                CameraSources.DefaultSpec = "virtual";
                w.Scenes.LoadSceneAsync("ar");
            });
            using var self = Process.GetCurrentProcess();
            self.Refresh();
            PeakWorkingSet = self.PeakWorkingSet64;
            return code;
        }
        finally { Directory.Delete(data, true); }
    }

    private void Step(World world, int frame, int movingFrames)
    {
        // Made once the scene is in: loading a scene removes what was there before.
        if (Probe is null && frame >= 10 && Corvana.Engine.EngineObject.FindObjectOfType<Corvana.AR.ARScene>() is not null)
            Probe = new SceneObject("Probe").AddComponent<Probe>();
        if (Probe is null) return;
        var controls = VirtualCameraControls.For(world);
        if (frame == WarmUp) Probe.Measuring = true;
        if (frame == WarmUp + movingFrames / 2) Probe.WantSnapshot = true;
        if (frame == WarmUp + movingFrames)
        {
            // The wearer stands still facing the camera; a second to settle, then the jitter.
            controls.Moving = false;
            using var self = Process.GetCurrentProcess();
            WorkingSet = self.WorkingSet64;
        }
        if (frame == WarmUp + movingFrames + 60) Probe.Still = true;
    }
}
