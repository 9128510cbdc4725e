using Corvana.Tracking.Camera;

namespace Corvana.Tracking.Components;

/// <summary>A component's subscription to a camera plugin's frames: opened when it starts listening, closed when it stops.</summary>
public sealed class CameraFrameFeed(Action<CameraFrame> onFrame)
{
    public CameraFramePlugin? Plugin { get; private set; }

    /// <summary>Listens to <paramref name="plugin"/> (none: nothing), after closing any earlier subscription.</summary>
    public void Open(CameraFramePlugin? plugin)
    {
        Close();
        Plugin = plugin;
        if (plugin is not null)
            plugin.CameraFrameAvailable += onFrame;
    }

    public void Close()
    {
        if (Plugin is not null)
            Plugin.CameraFrameAvailable -= onFrame;
        Plugin = null;
    }
}
