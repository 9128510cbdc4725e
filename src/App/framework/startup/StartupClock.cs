using System.Diagnostics;
using Corvana.Engine;
using Corvana.Experience;
using Corvana.Tracking.Components;
using Tarnwick.Gameplay.Controller;
using Tarnwick.Injection;

namespace Tarnwick.Startup;

/// <summary>
/// Logs how long start-up took from the process start: "Startup: first frame after N ms", then
/// "... camera picture ..." (the first camera picture on screen: received, and neither the loading
/// card nor the loading page over it) and "... AR ready ..." (the print found with the picture on
/// screen, so the anatomy can show); it stops looking once all three are logged.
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
        if (!_picture && HasCameraPicture() && !IsCovered()) { _picture = true; Report("camera picture"); }
        if (!_ready && _picture && IsTracking()) { _ready = true; Report("AR ready"); }
        if (_firstFrame && _picture && _ready) Enabled = false;
    }

    private static bool HasCameraPicture()
    {
        foreach (var renderer in FindObjectsOfType<CameraFrameRenderer>())
            if (renderer.CameraTexture is not null) return true;
        return false;
    }

    // A picture under the opaque loading card or page is not one the user sees.
    private static bool IsCovered()
    {
        if (FindObjectOfType<StartCard>() is not null) return true;
        return RuntimeInjection.IsRegistered<ILoadingController>()
            && RuntimeInjection.GetInjection(typeof(ILoadingController)) is LoadingController { LoadingPage.PageObject: { } page }
            && page.IsAlive() && page.ActiveInHierarchy;
    }

    private static bool IsTracking() =>
        RuntimeInjection.IsRegistered<IExperienceManager>()
        && RuntimeInjection.GetInjection(typeof(IExperienceManager)) is IExperienceManager manager
        && manager.IsTracking;

    private static void Report(string milestone) =>
        Log.Info($"{Prefix}{milestone} after {(DateTime.UtcNow - ProcessStart).TotalMilliseconds:0} ms");
}
