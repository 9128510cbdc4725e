using Raylib_cs;

namespace Corvana.Engine;

/// <summary>A clip's samples uploaded to the audio device; voices play aliases of it.</summary>
internal sealed class ClipSound : IDisposable
{
    private readonly List<RaylibAudioVoice> _voices = new();
    private bool _disposed;

    private ClipSound(Sound sound) => Sound = sound;

    public Sound Sound { get; }
    public bool IsValid => !_disposed && Sound.FrameCount > 0;

    public static unsafe ClipSound Load(AudioClip clip)
    {
        fixed (short* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.SampleFrames,
                SampleRate = (uint)clip.Frequency,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = samples,
            };
            return new ClipSound(Raylib.LoadSoundFromWave(wave)); // copies the samples
        }
    }

    /// <summary>A voice sharing this clip's samples.</summary>
    public RaylibAudioVoice? NewVoice()
    {
        if (!IsValid) return null;
        var voice = new RaylibAudioVoice(Raylib.LoadSoundAlias(Sound), v => _voices.Remove(v));
        _voices.Add(voice);
        return voice;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // Aliases read this sound's samples: they go first, or the mixer would read freed memory.
        foreach (var voice in _voices.ToArray()) voice.Dispose();
        if (Raylib.IsAudioDeviceReady()) Raylib.UnloadSound(Sound);
    }
}
