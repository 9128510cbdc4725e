using Raylib_cs;

namespace Corvana.Engine;

/// <summary>A clip's samples uploaded to the audio device; voices play aliases of it.</summary>
internal sealed class ClipSound : IDisposable
{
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

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (Raylib.IsAudioDeviceReady()) Raylib.UnloadSound(Sound);
    }
}
