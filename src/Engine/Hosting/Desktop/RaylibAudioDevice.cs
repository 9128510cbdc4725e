/*
 * Opens raylib's audio device and hands out voices for clips, loading a clip's sound on its first
 * voice and reusing it through the clip's DeviceData.
 */
using Raylib_cs;

namespace Corvana.Engine;

/// <summary>raylib's audio device (miniaudio). Each clip is loaded once; every voice is an alias of it.</summary>
internal sealed class RaylibAudioDevice : IAudioDevice
{
    private readonly List<ClipSound> _clipSounds = new();

    /// <summary>
    /// InitAudioDevice runs inside AlsaErrors.Capture, which yields a problem count and the first
    /// message. Complaints alone only cause a warning; null comes back when the device isn't ready.
    /// </summary>
    public static RaylibAudioDevice? Open(LogHub log)
    {
        var (problems, first) = AlsaErrors.Capture(Raylib.InitAudioDevice);
        var said = problems == 0 ? "" : $" (the sound system reported {problems} problem(s), the first \"{first}\")";
        if (Raylib.IsAudioDeviceReady())
        {
            if (problems > 0) log.Warning("The audio device opened with complaints" + said + ".");
            return new RaylibAudioDevice();
        }
        log.Warning($"No audio device could be opened{said}; sounds play silently on their own clocks.");
        return null;
    }

    public IAudioVoice? CreateVoice(AudioClip clip)
    {
        if (clip.DeviceData is not ClipSound sound)
        {
            sound = ClipSound.Load(clip);
            clip.DeviceData = sound;
            _clipSounds.Add(sound);
        }
        return sound.NewVoice();
    }

    public void SetMasterVolume(float volume) => Raylib.SetMasterVolume(volume);

    public void Dispose()
    {
        // Sounds go before the device they were loaded into is closed.
        foreach (var s in _clipSounds) s.Dispose();
        _clipSounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
