namespace Corvana.Tracking.Core;

/// <summary>What the latest frame cost and did, for benchmarks and diagnostics.</summary>
public readonly record struct TrackerFrameStats(
    long FrameIndex,
    bool DetectionRan,
    bool DetectionSubmitted,
    bool DetectionMerged,
    double DetectionMilliseconds,
    double TotalMilliseconds,
    int TargetsSeen);
