using Corvana.Engine;
using Corvana.Tracking.Camera;

namespace Corvana.Tracking.Components;

/// <summary>
/// Hands every new camera frame to its subscribers, on the main thread, before the frame's updates run.
/// A frame is valid only during the event; subscribers copy what they keep.
/// </summary>
public sealed class CameraFramePlugin : Behaviour
{
    // The subscribers as an array kept between frames: asking a delegate for its list allocates one each time.
    private Action<CameraFrame>[] _handlers = [];

    public event Action<CameraFrame>? CameraFrameAvailable
    {
        add
        {
            if (value is not null)
                _handlers = [.. _handlers, value];
        }
        remove
        {
            int at = Array.LastIndexOf(_handlers, value);
            if (at >= 0)
                _handlers = [.. _handlers.AsSpan(0, at), .. _handlers.AsSpan(at + 1)];
        }
    }

    /// <summary>Frames handed out so far.</summary>
    public long FramesDelivered { get; private set; }

    /// <summary>The device camera whose pictures this plugin hands out (the last one that delivered).</summary>
    public DeviceCamera? Device { get; private set; }

    /// <summary>Raises the event; a failing subscriber is logged and the others still get the frame.</summary>
    public void Deliver(CameraFrame frame, DeviceCamera? from = null)
    {
        FramesDelivered++;
        Device = from ?? Device;
        foreach (var handler in _handlers)
        {
            try
            {
                handler(frame);
            }
            catch (Exception e)
            {
                Log.Exception(e, this);
            }
        }
    }

    /// <summary>
    /// The plugin on this object, else in its children, else in its own scene, else anywhere. With two
    /// cameras open (the debug overlay's and a scene's) a component must not listen to the other scene's
    /// camera: its pictures are not the ones its own scene shows.
    /// </summary>
    public static CameraFramePlugin? Near(Component from)
    {
        if ((from.GetComponent<CameraFramePlugin>() ?? from.GetComponentInChildren<CameraFramePlugin>(true)) is { } close)
            return close;
        CameraFramePlugin? any = null;
        foreach (var plugin in FindObjectsOfType<CameraFramePlugin>(true))
        {
            if (plugin.SceneObject.Scene == from.SceneObject.Scene)
                return plugin;
            any ??= plugin;
        }
        return any;
    }
}
