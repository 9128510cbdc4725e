/*
 * Controls one playing alias of a clip's sound, and every control does nothing once the voice is
 * disposed or the device is closed.
 */
using Raylib_cs;

namespace Corvana.Engine;

/// <summary>
/// An alias shares its samples with the source sound, so it must be released before that sound is
/// unloaded.
/// </summary>
internal sealed class RaylibAudioVoice(Sound alias, Action<RaylibAudioVoice> released) : IAudioVoice
{
    private bool _disposed;

    public void Start() { if (Live) Raylib.PlaySound(alias); }
    public void Stop() { if (Live) Raylib.StopSound(alias); }
    public void Pause() { if (Live) Raylib.PauseSound(alias); }
    public void Resume() { if (Live) Raylib.ResumeSound(alias); }
    public void SetVolume(float volume) { if (Live) Raylib.SetSoundVolume(alias, volume); }
    public void SetPitch(float pitch) { if (Live) Raylib.SetSoundPitch(alias, pitch); }

    private bool Live => !_disposed && Raylib.IsAudioDeviceReady();

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (Raylib.IsAudioDeviceReady())
        {
            Raylib.StopSound(alias);
            Raylib.UnloadSoundAlias(alias);
        }
        // Runs even when the device is already closed, but only once.
        released(this);
    }
}
