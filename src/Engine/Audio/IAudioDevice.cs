namespace Corvana.Engine;

/// <summary>An opened sound output. Sources keep their own clocks; a device only follows them.</summary>
internal interface IAudioDevice : IDisposable
{
    IAudioVoice? CreateVoice(AudioClip clip);
    void SetMasterVolume(float volume);
}
