using Corvana.Engine;
using Corvana.Tracking.Camera;

namespace Corvana.Tracking.Components;

/// <summary>
/// Hands every new camera frame to its subscribers, on the main thread, before the frame's updates run.
/// A frame is valid only during the event; subscribers copy what they keep.
/// </summary>
public sealed class CameraFramePlugin : Behaviour
{
    public event Action<CameraFrame>? CameraFrameAvailable;

    /// <summary>Frames handed out so far.</summary>
    public long FramesDelivered { get; private set; }

    /// <summary>Raises the event; a failing subscriber is logged and the others still get the frame.</summary>
    public void Deliver(CameraFrame frame)
    {
        FramesDelivered++;
        var handlers = CameraFrameAvailable;
        if (handlers is null)
            return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<CameraFrame>)handler)(frame);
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
