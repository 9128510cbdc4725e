/*
 * Exposes the current world's TimeState as static members, looked up through World.Require on each
 * access.
 */
namespace Corvana.Engine;

/// <summary>The current world's frame clock.</summary>
public static class Time
{
    private static TimeState State => World.Require().Time;

    /// <summary>Scaled seconds since the world started.</summary>
    public static float Elapsed => State.Elapsed;
    /// <summary>
    /// Capped and scaled: at TimeScale 1 and the default cap of one third, a half-second frame
    /// gives 0.333 here and 0.5 in UnscaledDeltaTime.
    /// </summary>
    public static float DeltaTime => State.DeltaTime;
    public static float UnscaledTime => State.UnscaledTime;
    public static float UnscaledDeltaTime => State.UnscaledDeltaTime;
    public static int FrameCount => State.FrameCount;
    public static float TimeScale { get => State.TimeScale; set => State.TimeScale = value; }
    public static int TargetFrameRate { get => State.TargetFrameRate; set => State.TargetFrameRate = value; }
}
