/*
 * Runs one main playback and a list of one-shots, each an AudioPlayback with its own clock and,
 * when a device is attached, possibly a voice. Enabling registers the source with the world's
 * AudioSystem, which then calls Advance here each frame; disabling stops playback and unregisters.
 * Volume, pitch and mute reach the voices through PushLevels, at each start and again on each
 * frame.
 */
namespace Corvana.Engine;

/// <summary>
/// Plays a clip on its own clock (advanced once per frame, before Update) so that
/// <see cref="IsPlaying"/> and <see cref="Time"/> behave the same with or without a sound device.
/// One-shots overlap the main clip and count as playing; they don't move <see cref="Time"/>.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioClip? _clip;
    private AudioPlayback? _main;
    private readonly List<(AudioPlayback Playback, float Scale)> _oneShots = new();
    private float _volume = 1f;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            // The same clip leaves playback running. A different one discards the playback and its
            // voice, which are tied to the old clip, and the next Play builds new ones.
            if (ReferenceEquals(_clip, value)) return;
            _main?.Stop();
            _main?.Dispose();
            _main = null;
            _clip = value;
        }
    }

    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; } = true;
    public bool Mute { get; set; }
    public float Pitch { get; set; } = 1f;
    public float Volume { get => _volume; set => _volume = Math.Clamp(value, 0f, 1f); }

    /// <summary>
    /// A clip still waiting out its delay counts as playing; a paused one doesn't.
    /// </summary>
    public bool IsPlaying => (_main?.IsPlaying ?? false) || _oneShots.Any(o => o.Playback.IsPlaying);

    /// <summary>Seconds into the main clip.</summary>
    public float Time
    {
        get => _main?.Time ?? 0f;
        // Ignored while there is no main playback, such as before the first Play or after a change
        // of clip.
        set { if (_main is not null && _clip is not null) _main.Time = Math.Clamp(value, 0f, _clip.Length); }
    }

    public void Play() => PlayDelayed(0f);

    /// <summary>Starts the clip after <paramref name="delay"/> seconds; a negative delay starts it now.</summary>
    public void PlayDelayed(float delay)
    {
        if (_clip is null || _clip.IsDestroyed)
        {
            if (_clip is null) Log.Hub.Warning("AudioSource has no clip to play.", this);
            return;
        }
        if (!Ready()) return;
        // Replaying the same clip reuses its playback and voice. Without a device the voice is
        // null and the clock runs alone.
        _main ??= new AudioPlayback(_clip, SceneObject.World.Audio.Device?.CreateVoice(_clip));
        _main.Play(delay);
        PushLevels(_main, 1f);
    }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || clip.IsDestroyed || !Ready()) return;
        var shot = new AudioPlayback(clip, SceneObject.World.Audio.Device?.CreateVoice(clip));
        _oneShots.Add((shot, volumeScale));
        shot.Play(0f);
        PushLevels(shot, volumeScale);
    }

    public void Stop()
    {
        _main?.Stop();
        // One-shots are discarded, so UnPause can't bring them back, while the main playback is
        // kept for the next Play.
        foreach (var (shot, _) in _oneShots) shot.Dispose();
        _oneShots.Clear();
    }

    public void Pause()
    {
        _main?.Pause();
        foreach (var (shot, _) in _oneShots) shot.Pause();
    }

    public void UnPause()
    {
        _main?.Resume();
        foreach (var (shot, _) in _oneShots) shot.Resume();
    }

    protected override void OnEnable()
    {
        SceneObject.World.Audio.Register(this);
        if (PlayOnAwake && _clip is not null) Play();
    }

    protected override void OnDisable()
    {
        Stop();
        SceneObject.World.Audio.Unregister(this);
    }

    protected override void OnDestroy() => ReleaseVoices();

    internal void Advance(float dt)
    {
        if (_main is not null)
        {
            _main.Advance(dt, Pitch, Loop);
            PushLevels(_main, 1f);
        }
        // Goes backwards so RemoveAt doesn't shift shots that are still to be visited.
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            var (shot, scale) = _oneShots[i];
            if (shot.Advance(dt, Pitch, loop: false)) { PushLevels(shot, scale); continue; }
            shot.Dispose();
            _oneShots.RemoveAt(i);
        }
    }

    /// <summary>
    /// Also called by AudioSystem before it disposes the device, as voices belong to that device.
    /// </summary>
    internal void ReleaseVoices()
    {
        Stop();
        _main?.Dispose();
        _main = null;
    }

    private bool Ready()
    {
        if (IsActiveAndEnabled) return true;
        Log.Hub.Warning("Can not play a disabled audio source.", this);
        return false;
    }

    private void PushLevels(AudioPlayback playback, float scale)
    {
        if (playback.Voice is not { } voice) return;
        // A volume of 0.5 and a scale of 0.4 give 0.2. Mute only silences the voice; the clock
        // keeps moving.
        voice.SetVolume(Mute ? 0f : _volume * scale);
        voice.SetPitch(Math.Max(0.01f, Pitch));
    }
}
