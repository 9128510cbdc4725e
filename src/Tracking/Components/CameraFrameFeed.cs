using Corvana.Tracking.Camera;

namespace Corvana.Tracking.Components;

/// <summary>
/// A component's subscription to a camera plugin's frames: opened when it starts listening, closed when it
/// stops. <paramref name="afterOthers"/> listens to <see cref="CameraFramePlugin.CameraFrameHandled"/>.
/// </summary>
public sealed class CameraFrameFeed(Action<CameraFrame> onFrame, bool afterOthers = false)
{
    public CameraFramePlugin? Plugin { get; private set; }

    /// <summary>Listens to <paramref name="plugin"/> (none: nothing), after closing any earlier subscription.</summary>
    public void Open(CameraFramePlugin? plugin)
    {
        Close();
        Plugin = plugin;
        if (plugin is null)
            return;
        if (afterOthers)
            plugin.CameraFrameHandled += onFrame;
        else
            plugin.CameraFrameAvailable += onFrame;
    }

    public void Close()
    {
        if (Plugin is null)
            return;
        if (afterOthers)
            Plugin.CameraFrameHandled -= onFrame;
        else
            Plugin.CameraFrameAvailable -= onFrame;
        Plugin = null;
    }
}
