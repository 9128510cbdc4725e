namespace Corvana.Tracking.Collections;

/// <summary>Constants and limits of the collection file; the layout is described in docs/tracking.md.</summary>
internal static class CollectionFormat
{
    public static ReadOnlySpan<byte> Magic => "CVTC"u8;

    public const ushort Version = 1;

    public const int HeaderBytes = 8;

    public const int ChecksumBytes = 4;

    public const int KeypointBytes = 24;

    public const int MaxNameBytes = 256;

    public const int MaxTargets = 1024;

    public const int MaxKeypoints = 100_000;

    public const int MaxImageSide = 32_768;
}
