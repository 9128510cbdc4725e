namespace Corvana.Engine;

/// <summary>
/// Decoded audio: 16-bit interleaved samples. The length is known without an audio device. A clip
/// read from a file keeps the file and decodes it when first used (played, measured): a template
/// may name many recordings that never play (one per language), and decoding them all at load
/// held up start-up.
/// </summary>
public sealed class AudioClip : Asset
{
    private readonly Lazy<(short[] Samples, int Channels, int Frequency)> _pcm;

    public AudioClip(string name, short[] samples, int channels, int frequency)
    {
        if (channels <= 0 || frequency <= 0) throw new ArgumentOutOfRangeException(nameof(channels), "A clip needs channels and a sample rate.");
        Name = name;
        _pcm = new Lazy<(short[], int, int)>(() => (samples, channels, frequency));
    }

    /// <summary>A clip decoded by <paramref name="decode"/> on first use, on whichever thread uses it first.</summary>
    internal AudioClip(string name, Func<(short[] Samples, int Channels, int Frequency)> decode)
    {
        Name = name;
        _pcm = new Lazy<(short[], int, int)>(decode, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public short[] Samples => _pcm.Value.Samples;
    public int Channels => _pcm.Value.Channels;
    public int Frequency => _pcm.Value.Frequency;
    public int SampleFrames => Samples.Length / Channels;
    public float Length => SampleFrames / (float)Frequency;

    /// <summary>False until a clip read from a file has been decoded.</summary>
    public bool IsDecoded => _pcm.IsValueCreated;

    /// <summary>Host-side data (the device sound); released with the asset.</summary>
    internal IDisposable? DeviceData { get; set; }

    protected override void Release()
    {
        DeviceData?.Dispose();
        DeviceData = null;
    }
}
