namespace Corvana.Tracking.Camera;

/// <summary>
/// Hands pictures from a capture thread to the main thread through three reused frames: one being filled,
/// one ready, one held by the main thread until its next take. An untaken ready frame is overwritten.
/// </summary>
internal sealed class FrameExchange
{
    private readonly object _gate = new();
    private readonly Stack<CameraFrame> _free = new();
    private CameraFrame? _ready;
    private CameraFrame? _held;

    public FrameExchange(int width, int height)
    {
        for (int i = 0; i < 3; i++)
            _free.Push(new CameraFrame(width, height));
    }

    /// <summary>A frame to fill (capture thread).</summary>
    public CameraFrame Rent()
    {
        lock (_gate)
            return _free.Count > 0 ? _free.Pop() : new CameraFrame(2, 2);
    }

    /// <summary>Makes a filled frame the newest one (capture thread).</summary>
    public void Publish(CameraFrame frame)
    {
        lock (_gate)
        {
            if (_ready is not null)
                _free.Push(_ready);
            _ready = frame;
        }
    }

    /// <summary>The newest frame or null (main thread); the frame taken before goes back to the pool.</summary>
    public CameraFrame? Take()
    {
        lock (_gate)
        {
            if (_ready is null)
                return null;
            if (_held is not null)
                _free.Push(_held);
            _held = _ready;
            _ready = null;
            return _held;
        }
    }
}
