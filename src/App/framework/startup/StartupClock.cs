using System.Diagnostics;
using Corvana.Engine;
using Corvana.Experience;
using Corvana.Tracking.Components;
using Tarnwick.Injection;

namespace Tarnwick.Startup;

/// <summary>
/// Logs how long start-up took from the process start: "Startup: first frame after N ms", then
/// "... camera picture ..." (the first camera picture received) and "... AR ready ..." (the print
/// found); it stops looking once all three are logged.
/// </summary>
public sealed class StartupClock : Behaviour
{
    public const string Prefix = "Startup: ";

    private static readonly DateTime ProcessStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();
    private bool _firstFrame;
    private bool _picture;
    private bool _ready;

    protected override void LateUpdate()
    {
        if (!_firstFrame) { _firstFrame = true; Report("first frame"); }
        if (!_picture && HasCameraPicture()) { _picture = true; Report("camera picture"); }
        if (!_ready && IsTracking()) { _ready = true; Report("AR ready"); }
        if (_firstFrame && _picture && _ready) Enabled = false;
    }

    private static bool HasCameraPicture()
    {
        foreach (var renderer in FindObjectsOfType<CameraFrameRenderer>())
            if (renderer.CameraTexture is not null) return true;
        return false;
    }

    private static bool IsTracking() =>
        RuntimeInjection.IsRegistered<IExperienceManager>()
        && RuntimeInjection.GetInjection(typeof(IExperienceManager)) is IExperienceManager manager
        && manager.IsTracking;

    private static void Report(string milestone) =>
        Log.Info($"{Prefix}{milestone} after {(DateTime.UtcNow - ProcessStart).TotalMilliseconds:0} ms");
}
