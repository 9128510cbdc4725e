using Corvana.Engine;
using Tarnwick.Injection;

namespace Corvana.Experience.Audio;

/// <summary>Keeps the master listener volume and the preference "Volume" (default 1) together.</summary>
[InjectableSystem(InjectableSystem.SystemType.InGame | InjectableSystem.SystemType.Mock)]
public sealed class AudioManager : IAudioManager
{
    public const string Key = "Volume";

    private float _volume;

    public AudioManager()
    {
        _volume = Preferences.GetFloat(Key, 1f);
        AudioListener.Volume = _volume;
    }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = value;
            AudioListener.Volume = value;
        }
    }

    /// <summary>Stores the volume; the store writes itself to disk at its own time.</summary>
    public void Save() => Preferences.SetFloat(Key, _volume);
}
