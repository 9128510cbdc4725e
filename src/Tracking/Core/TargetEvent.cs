namespace Corvana.Tracking.Core;

/// <summary>A change of a target's found state, in the frame where it happened.</summary>
public readonly record struct TargetEvent(TargetEventKind Kind, TargetState Target, long FrameIndex);
