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

    /// <summary>Raises the event; a failing subscriber is logged and the others still get the frame.</summary>
    public void Deliver(CameraFrame frame)
    {
        FramesDelivered++;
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

    /// <summary>The plugin on this object, else in its children, else anywhere in the scene.</summary>
    public static CameraFramePlugin? Near(Component from) =>
        from.GetComponent<CameraFramePlugin>() ?? from.GetComponentInChildren<CameraFramePlugin>(true) ?? FindObjectOfType<CameraFramePlugin>(true);
}
