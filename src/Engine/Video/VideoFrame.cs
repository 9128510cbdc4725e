namespace Corvana.Engine;

/// <summary>One decoded picture: RGBA8, top row first, and its index in the file.</summary>
internal sealed record VideoFrame(long Index, byte[] Pixels);
