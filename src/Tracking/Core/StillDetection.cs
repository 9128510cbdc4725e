namespace Corvana.Tracking.Core;

/// <summary>A target found in a single image.</summary>
public readonly record struct StillDetection(string Name, TargetQuad Corners, int Inliers);
