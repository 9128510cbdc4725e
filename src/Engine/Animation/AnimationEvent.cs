namespace Corvana.Engine;

/// <summary>A call at a clip time: the method named <see cref="Function"/> on every component of the animator's object.</summary>
public sealed record AnimationEvent(float Time, string Function, object? Argument);
