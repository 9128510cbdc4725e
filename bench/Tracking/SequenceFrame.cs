using Corvana.Tracking.Synthetic;

namespace Corvana.Bench.Tracking;

/// <summary>One frame of the synthetic sequence: what to render and which part of the test it belongs to.</summary>
public sealed record SequenceFrame(SceneShot Shot, string Segment, int Angle, double Time);
