using Corvana.Engine;
using Corvana.Tracking.Camera;

namespace Corvana.Tracking.Components;

/// <summary>
/// Hands every new camera frame to its subscribers, on the main thread, before the frame's updates run.
/// A frame is valid only during the event; subscribers copy what they keep. Once all of them had it,
/// <see cref="CameraFrameHandled"/> follows with the same frame, for what depends on what they made of it.
/// </summary>
public sealed class CameraFramePlugin : Behaviour
{
    // The subscribers as arrays kept between frames: asking a delegate for its list allocates one each time.
    private Action<CameraFrame>[] _handlers = [];
    private Action<CameraFrame>[] _afterHandlers = [];

    public event Action<CameraFrame>? CameraFrameAvailable
    {
        add => Add(ref _handlers, value);
        remove => Remove(ref _handlers, value);
    }

    /// <summary>Raised after every <see cref="CameraFrameAvailable"/> subscriber had the frame, which is still valid.</summary>
    public event Action<CameraFrame>? CameraFrameHandled
    {
        add => Add(ref _afterHandlers, value);
        remove => Remove(ref _afterHandlers, value);
    }

    /// <summary>
    /// The oldest camera frame whose poses are drawn with the frame being handed out: that frame itself,
    /// unless a tracker keeps the poses of an earlier one (every target it has found missed this frame).
    /// </summary>
    public long PosesFrom { get; private set; }

    /// <summary>A tracker says that what it placed comes from the camera frame <paramref name="sequence"/>.</summary>
    public void KeepsPosesFrom(long sequence) => PosesFrom = Math.Min(PosesFrom, sequence);

    /// <summary>Frames handed out so far.</summary>
    public long FramesDelivered { get; private set; }

    /// <summary>The device camera whose pictures this plugin hands out (the last one that delivered).</summary>
    public DeviceCamera? Device { get; private set; }

    /// <summary>Raises the events; a failing subscriber is logged and the others still get the frame.</summary>
    public void Deliver(CameraFrame frame, DeviceCamera? from = null)
    {
        FramesDelivered++;
        Device = from ?? Device;
        PosesFrom = frame.Sequence;
        Raise(_handlers, frame);
        Raise(_afterHandlers, frame);
    }

    private void Raise(Action<CameraFrame>[] handlers, CameraFrame frame)
    {
        foreach (var handler in handlers)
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

    private static void Add(ref Action<CameraFrame>[] handlers, Action<CameraFrame>? value)
    {
        if (value is not null)
            handlers = [.. handlers, value];
    }

    private static void Remove(ref Action<CameraFrame>[] handlers, Action<CameraFrame>? value)
    {
        int at = Array.LastIndexOf(handlers, value);
        if (at >= 0)
            handlers = [.. handlers.AsSpan(0, at), .. handlers.AsSpan(at + 1)];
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
