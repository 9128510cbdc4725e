namespace Corvana.Engine;

/// <summary>What preparing found out about a video file.</summary>
internal sealed record VideoInfo(int Width, int Height, double FrameRate, long FrameCount);
