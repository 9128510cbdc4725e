namespace Corvana.Engine;

/// <summary>Whether a file's first bytes are those of its kind of audio: checked when it is read, as decoding waits for its first use.</summary>
internal static class AudioFileHeader
{
    public static bool Looks(ReadOnlySpan<byte> bytes, string extension) => extension switch
    {
        ".wav" => bytes.Length >= 12 && bytes[..4].SequenceEqual("RIFF"u8) && bytes[8..12].SequenceEqual("WAVE"u8),
        ".ogg" => bytes.Length >= 4 && bytes[..4].SequenceEqual("OggS"u8),
        ".mp3" => bytes.Length >= 3 && (bytes[..3].SequenceEqual("ID3"u8) || (bytes[0] == 0xFF && (bytes[1] & 0xE0) == 0xE0)),
        _ => false,
    };
}
