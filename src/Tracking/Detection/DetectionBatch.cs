using OpenCvSharp;

namespace Corvana.Tracking.Detection;

/// <summary>What the worker found in one frame; the image stays valid until the next submission.</summary>
internal sealed class DetectionBatch(long frameIndex, int generation, Mat image, List<DetectionHit> hits, double milliseconds, string? failure)
{
    public long FrameIndex { get; } = frameIndex;

    public int Generation { get; } = generation;

    public Mat Image { get; } = image;

    public List<DetectionHit> Hits { get; } = hits;

    public double Milliseconds { get; } = milliseconds;

    /// <summary>Why detection failed on this frame (it found nothing then), or null.</summary>
    public string? Failure { get; } = failure;
}
