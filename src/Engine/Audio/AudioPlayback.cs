namespace Corvana.Engine;

/// <summary>
/// One clip's playback clock: waiting out a delay, playing, paused or stopped, with the device
/// voice (if any) told about every change.
/// </summary>
internal sealed class AudioPlayback(AudioClip clip, IAudioVoice? voice) : IDisposable
{
    private float _delay;

    public AudioClip Clip { get; } = clip;
    public IAudioVoice? Voice { get; } = voice;
    public bool Scheduled { get; private set; }
    public bool Paused { get; private set; }
    public float Time { get; set; }
    public bool IsPlaying => Scheduled && !Paused;
    public bool IsWaiting => Scheduled && _delay > 0;

    public void Play(float delay)
    {
        Voice?.Stop();
        Scheduled = true;
        Paused = false;
        Time = 0;
        _delay = Math.Max(0f, delay);
        if (_delay == 0) Voice?.Start();
    }

    public void Stop()
    {
        Scheduled = false;
        Paused = false;
        Time = 0;
        _delay = 0;
        Voice?.Stop();
    }

    public void Pause()
    {
        if (!IsPlaying) return;
        Paused = true;
        if (_delay == 0) Voice?.Pause();
    }

    public void Resume()
    {
        if (!Scheduled || !Paused) return;
        Paused = false;
        if (_delay == 0) Voice?.Resume();
    }

    /// <summary>Moves the clock on; false once a clip that doesn't loop has ended.</summary>
    public bool Advance(float dt, float pitch, bool loop)
    {
        if (Clip.IsDestroyed)
        {
            Stop(); // unloaded while playing
            return false;
        }
        if (!IsPlaying) return Scheduled;
        if (_delay > 0)
        {
            _delay -= dt;
            if (_delay > 0) return true;
            dt = -_delay;
            _delay = 0;
            Voice?.Start();
        }
        Time += dt * Math.Max(0f, pitch);
        var length = Clip.Length;
        if (Time < length) return true;
        if (loop && length > 0)
        {
            Time %= length;
            Voice?.Start(); // the device sound plays once; start it again for the next pass
            return true;
        }
        Stop();
        return false;
    }

    public void Dispose() => Voice?.Dispose();
}
