namespace Corvana.Engine;

/// <summary>Screen captures asked for in one world: the host takes the picture, the next frame hands it out.</summary>
public sealed class CaptureState
{
    private readonly LogHub _log;
    private readonly List<Action<Texture2D>> _wanted = new();
    private readonly List<Action<Texture2D>> _taking = new();
    private Texture2D? _taken;

    internal CaptureState(LogHub log) => _log = log;

    /// <summary>Whether the host should take a picture of the frame it presents now.</summary>
    public bool IsWanted => _wanted.Count > 0;

    internal void Request(Action<Texture2D> onCaptured) => _wanted.Add(onCaptured);

    /// <summary>The host's picture of the presented frame (top row first); handed out next frame.</summary>
    public void Deliver(Texture2D picture)
    {
        if (_wanted.Count == 0) return;
        _taking.AddRange(_wanted);
        _wanted.Clear();
        EngineObject.DestroyImmediate(_taken);
        _taken = picture;
    }

    internal void Poll()
    {
        if (_taken is not { } picture) return;
        _taken = null;
        var callbacks = _taking.ToArray();
        _taking.Clear();
        for (var i = 0; i < callbacks.Length; i++)
        {
            // Each caller owns its texture; only the first gets the original.
            var texture = i == 0 ? picture : new Texture2D(picture.Width, picture.Height, (byte[])picture.Pixels.Clone());
            try { callbacks[i](texture); }
            catch (Exception e) { _log.Exception(e); }
        }
    }
}
