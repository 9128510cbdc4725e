namespace Corvana.Tracking.Core;

/// <summary>Tuning of the tracker; the defaults are the measured ones documented in docs/tracking.md.</summary>
public sealed class TrackerSettings
{
    public int FrameFeatures { get; init; } = 1500;

    public int FramePyramidLevels { get; init; } = 8;

    /// <summary>Scale between frame pyramid levels.</summary>
    internal float FrameScaleFactor { get; init; } = 1.2f;

    /// <summary>FAST corner threshold of the frame features; fewer weak candidates to score.</summary>
    internal int FrameFastThreshold { get; init; } = 25;

    /// <summary>
    /// Frames larger than this (longer side, pixels) are searched at this size and refined at their own:
    /// the feature pyramid spans only a few octaves, so a print filling a phone photo is otherwise too big to match.
    /// </summary>
    public int DetectionWorkingSize { get; init; } = 1280;

    public float MatchRatio { get; init; } = 0.85f;

    /// <summary>Matches farther than this many differing bits are never used.</summary>
    public int MaxMatchDistance { get; init; } = 80;

    public double RansacThresholdPixels { get; init; } = 3.0;

    public double RansacConfidence { get; init; } = 0.995;

    public int MinDetectionInliers { get; init; } = 15;

    /// <summary>
    /// A detection counts only where the frame correlates this well with the target image warped onto it
    /// (1 identical, 0 unrelated). The print in view measures about 0.95, a far-off model below 0.1; the
    /// margin is for folds and uneven light on a worn shirt.
    /// </summary>
    public double MinDetectionLikeness { get; init; } = 0.4;

    /// <summary>Flow points shared by all tracked targets.</summary>
    public int TrackedCorners { get; init; } = 80;

    public int FlowWindow { get; init; } = 11;

    /// <summary>Pyramid levels of the optical flow, the full-resolution one included.</summary>
    public int FlowLevels { get; init; } = 3;

    public float ForwardBackwardLimitPixels { get; init; } = 1.0f;

    /// <summary>Below this many surviving flow points the target is re-detected.</summary>
    public int MinTrackingInliers { get; init; } = 20;

    /// <summary>Below this many the flow estimate is not trusted at all.</summary>
    public int MinFlowPoints { get; init; } = 10;

    public int RedetectIntervalFrames { get; init; } = 10;

    /// <summary>How often targets not yet tracked are searched for while others are tracked.</summary>
    public int SearchIntervalFrames { get; init; } = 2;

    public int FoundAfterFrames { get; init; } = 2;

    public int LostAfterFrames { get; init; } = 3;

    /// <summary>Run detection on a worker thread; its results join on a later frame.</summary>
    public bool BackgroundDetection { get; init; }

    public double SmoothingMinCutoffHz { get; init; } = 5.0;

    public double SmoothingBeta { get; init; } = 0.1;

    public double SmoothingDerivativeCutoffHz { get; init; } = 1.0;

    /// <summary>The first setting outside its range, or null when all are usable.</summary>
    public string? Problem()
    {
        if (FrameFeatures < 50 || FramePyramidLevels is < 1 or > 16)
            return $"frame features {FrameFeatures} and levels {FramePyramidLevels} must be at least 50 and within 1..16";
        if (MatchRatio is <= 0 or > 1 || MaxMatchDistance is < 1 or > 256)
            return $"match ratio {MatchRatio} must be in (0, 1] and distance cap {MaxMatchDistance} in 1..256";
        if (MinDetectionInliers < 4 || MinFlowPoints < 4 || MinTrackingInliers < MinFlowPoints || TrackedCorners < 2 * MinTrackingInliers)
            return "inlier and point counts must satisfy 4 <= flow points <= tracking inliers and corners >= 2 x tracking inliers";
        if (MinDetectionLikeness is < -1 or > 1)
            return $"detection likeness {MinDetectionLikeness} must be within -1..1";
        if (FlowWindow < 3 || FlowLevels is < 1 or > 6 || ForwardBackwardLimitPixels <= 0)
            return $"flow window {FlowWindow}, levels {FlowLevels} and forward-backward limit {ForwardBackwardLimitPixels} are out of range";
        if (RedetectIntervalFrames < 1 || SearchIntervalFrames < 1 || FoundAfterFrames < 1 || LostAfterFrames < 1)
            return "frame intervals and counts must be at least 1";
        if (SmoothingMinCutoffHz <= 0 || SmoothingBeta < 0 || SmoothingDerivativeCutoffHz <= 0)
            return "smoothing cutoffs must be positive and beta not negative";
        return null;
    }
}
