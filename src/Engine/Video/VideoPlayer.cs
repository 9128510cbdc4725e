namespace Corvana.Engine;

/// <summary>
/// Plays a video file into a texture. <see cref="Prepare"/> opens the file in the background;
/// <see cref="PrepareCompleted"/> or <see cref="ErrorReceived"/> follow on the main thread, on
/// a later frame. Frames are decoded ahead as the world's background work and shown by playback
/// time; a read that fails midway stops playback and raises <see cref="ErrorReceived"/>.
/// </summary>
public sealed class VideoPlayer : Behaviour
{
    private VideoDecoder? _decoder;
    private VideoInfo? _info;
    private Texture2D? _ownTexture;
    private bool _playWhenReady;
    private long _shownFrame = -1;
    private VideoFrame? _next;
    private bool _firstFrameLogged;

    /// <summary>A file path, absolute or relative to the streaming-assets folder.</summary>
    public string Url { get; set; } = "";
    public bool IsLooping { get; set; }
    public bool PlayOnAwake { get; set; }
    /// <summary>Where frames go; without one the player makes its own texture (<see cref="Texture"/>).</summary>
    public RenderTexture? TargetTexture { get; set; }

    public bool IsPrepared => _info is not null;
    public bool IsPlaying { get; private set; }
    public bool IsPaused { get; private set; }
    /// <summary>Seconds of playback into the video.</summary>
    public double Time { get; private set; }
    public long Frame => _shownFrame;
    public long FrameCount => _info?.FrameCount ?? 0;
    public double FrameRate => _info?.FrameRate ?? 0;
    public int Width => _info?.Width ?? 0;
    public int Height => _info?.Height ?? 0;
    public double Length => _info is { FrameRate: > 0 } i ? i.FrameCount / i.FrameRate : 0;
    /// <summary>The texture frames are shown in: the target texture, else the player's own.</summary>
    public Texture2D? Texture => TargetTexture ?? _ownTexture;

    public event Action<VideoPlayer>? PrepareCompleted;
    public event Action<VideoPlayer, string>? ErrorReceived;
    /// <summary>Raised when playback reaches the end (every pass when looping).</summary>
    public event Action<VideoPlayer>? LoopPointReached;
    /// <summary>Raised once per opening, in the frame the first decoded picture reaches the texture.</summary>
    public event Action<VideoPlayer>? FirstFrameShown;

    /// <summary>The file being read, while one is open.</summary>
    internal VideoDecoder? Decoder => _decoder;

    public void Prepare()
    {
        if (_decoder is not null) return;
        if (string.IsNullOrWhiteSpace(Url))
        {
            Fail("VideoPlayer has no URL to prepare.");
            return;
        }
        _decoder = VideoDecoder.Start(ResolvePath(Url), IsLooping, SceneObject.World.Work);
    }

    /// <summary>Plays now if prepared, else prepares and plays once ready.</summary>
    public void Play()
    {
        if (!IsPrepared)
        {
            _playWhenReady = true;
            Prepare();
            return;
        }
        IsPlaying = true;
        IsPaused = false;
    }

    public void Pause()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        IsPaused = true;
    }

    /// <summary>Stops, rewinds and closes the file; the texture keeps the last frame shown.</summary>
    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
        _playWhenReady = false;
        Time = 0;
        _shownFrame = -1;
        _next = null;
        _info = null;
        _firstFrameLogged = false;
        _decoder?.Dispose();
        _decoder = null;
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake && !string.IsNullOrWhiteSpace(Url)) Play();
    }

    protected override void Update()
    {
        if (_decoder is null) return;
        if (_info is null) { PollPrepare(); return; }
        _decoder.Loop = IsLooping;
        if (IsPlaying) Advance(Corvana.Engine.Time.UnscaledDeltaTime);
        if (_decoder is null) return;
        if (_decoder.Failure is { } failure && !_decoder.HasFrames && _next is null)
        {
            // What was decoded has been shown; the file can't give more.
            Stop();
            Fail(failure);
            return;
        }
        _decoder.Pump();
    }

    protected override void OnDestroy()
    {
        Stop();
        EngineObject.DestroyImmediate(_ownTexture);
    }

    private void PollPrepare()
    {
        var opening = _decoder!.Opening;
        if (!opening.IsCompleted) return;
        if (!opening.IsCompletedSuccessfully)
        {
            var message = opening.Exception?.InnerException is VideoException v ? v.Message
                : $"\"{Url}\" could not be opened as a video: {opening.Exception?.InnerException?.Message}";
            _decoder.Dispose();
            _decoder = null;
            _playWhenReady = false;
            Fail(message);
            return;
        }
        _info = opening.Result;
        if (TargetTexture is null && (_ownTexture is null || _ownTexture.Width != _info.Width || _ownTexture.Height != _info.Height))
        {
            EngineObject.DestroyImmediate(_ownTexture);
            _ownTexture = new Texture2D(_info.Width, _info.Height) { Name = SceneObject.Name + " video" };
        }
        _decoder.Run();
        Raise(() => PrepareCompleted?.Invoke(this));
        if (_playWhenReady && _decoder is not null)
        {
            _playWhenReady = false;
            IsPlaying = true;
        }
    }

    private void Advance(float dt)
    {
        // The clock starts with the first picture, however long the decoder takes to deliver it.
        if (_shownFrame >= 0) Time += dt;
        var fps = _info!.FrameRate;
        VideoFrame? show = null;
        while (true)
        {
            if (_next is null && _decoder!.TryTake(out var taken)) _next = taken;
            if (_next is null) break;
            if (_next.Index <= _shownFrame)
            {
                // The decoder went round to the start of a looping video.
                Time = Math.Max(0, Time - (_shownFrame + 1) / fps);
                _shownFrame = -1;
                Raise(() => LoopPointReached?.Invoke(this));
            }
            if (_shownFrame >= 0 && _next.Index / fps > Time) break; // not due yet
            if (show is not null) _decoder!.Recycle(show);
            show = _next;
            _next = null;
            _shownFrame = show.Index;
        }
        if (show is not null)
        {
            Show(show);
            if (!_firstFrameLogged)
            {
                _firstFrameLogged = true;
                // Once per opening: window tests and scripts wait for this line rather than a frame number.
                Log.Hub.Info($"Video \"{Url}\" shows its first frame", this);
                Raise(() => FirstFrameShown?.Invoke(this));
                if (_decoder is null) return; // a listener stopped the player
            }
        }
        if (_next is null && _decoder!.Finished && !_decoder.HasFrames && Time >= (_shownFrame + 1) / fps)
        {
            IsPlaying = false;
            Raise(() => LoopPointReached?.Invoke(this));
        }
    }

    private void Show(VideoFrame frame)
    {
        var texture = Texture;
        if (texture is not null && !texture.IsDestroyed)
        {
            if (texture.Width == _info!.Width && texture.Height == _info.Height)
            {
                // The decoded picture becomes the texture's; its old array goes back to the decoder.
                frame = frame with { Pixels = texture.ExchangePixels(frame.Pixels) };
            }
            else VideoScaler.Fit(frame.Pixels, _info.Width, _info.Height, texture);
            texture.Apply();
        }
        _decoder!.Recycle(frame);
    }

    private void Fail(string message)
    {
        Log.Hub.Error(message, this);
        Raise(() => ErrorReceived?.Invoke(this, message));
    }

    private void Raise(Action raise)
    {
        try { raise(); }
        catch (Exception e) { Log.Hub.Exception(e, this); }
    }

    private string ResolvePath(string url)
    {
        if (url.StartsWith("file://", StringComparison.OrdinalIgnoreCase)) url = new Uri(url).LocalPath;
        return Path.IsPathRooted(url) ? url : Path.Combine(SceneObject.World.Application.StreamingAssetsPath, url);
    }
}
