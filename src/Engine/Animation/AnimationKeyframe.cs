namespace Corvana.Engine;

/// <summary>A value (1 to 4 numbers) at a time in seconds.</summary>
public sealed record AnimationKeyframe(float Time, float[] Value);
