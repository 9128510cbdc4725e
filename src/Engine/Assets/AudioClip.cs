namespace Corvana.Engine;

/// <summary>Decoded audio: 16-bit interleaved samples. The length is known without an audio device.</summary>
public sealed class AudioClip : Asset
{
    public AudioClip(string name, short[] samples, int channels, int frequency)
    {
        if (channels <= 0 || frequency <= 0) throw new ArgumentOutOfRangeException(nameof(channels), "A clip needs channels and a sample rate.");
        Name = name;
        Samples = samples;
        Channels = channels;
        Frequency = frequency;
    }

    public short[] Samples { get; }
    public int Channels { get; }
    public int Frequency { get; }
    public int SampleFrames => Samples.Length / Channels;
    public float Length => SampleFrames / (float)Frequency;

    /// <summary>Host-side data (the device sound); released with the asset.</summary>
    internal IDisposable? DeviceData { get; set; }

    protected override void Release()
    {
        DeviceData?.Dispose();
        DeviceData = null;
    }
}
