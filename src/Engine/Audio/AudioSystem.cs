namespace Corvana.Engine;

/// <summary>The audio of one world: the master (listener) volume, the enabled sources and the device, if one opened.</summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> _sources = new();
    // A copy to walk, since a source may stop (and leave the list) while it advances; kept between frames.
    private readonly List<AudioSource> _advancing = new();
    private IAudioDevice? _device;
    private float _volume = 1f;

    public bool HasDevice => _device is not null;

    /// <summary>The listener's volume, 0..1, applied over every source.</summary>
    public float MasterVolume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            _device?.SetMasterVolume(_volume);
        }
    }

    internal IAudioDevice? Device => _device;

    internal void AttachDevice(IAudioDevice device)
    {
        _device = device;
        device.SetMasterVolume(_volume);
    }

    internal void DetachDevice()
    {
        foreach (var s in _sources.ToArray()) s.ReleaseVoices();
        _device?.Dispose();
        _device = null;
    }

    internal void Register(AudioSource source)
    {
        if (!_sources.Contains(source)) _sources.Add(source);
    }

    internal void Unregister(AudioSource source) => _sources.Remove(source);

    internal void Advance(float dt)
    {
        _advancing.Clear();
        _advancing.AddRange(_sources);
        foreach (var s in _advancing) s.Advance(dt);
        _advancing.Clear();
    }
}
