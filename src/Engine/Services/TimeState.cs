namespace Corvana.Engine;

/// <summary>The frame clock of one world.</summary>
public sealed class TimeState
{
    /// <summary>Scaled seconds since the world started.</summary>
    public float Elapsed { get; private set; }
    public float DeltaTime { get; private set; }
    public float UnscaledTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float TimeScale { get; set; } = 1f;
    /// <summary>A single frame never advances scaled time by more than this.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;
    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public int FrameCount { get; private set; }
    /// <summary>The frame rate the desktop host aims for; -1 means the host's default.</summary>
    public int TargetFrameRate { get; set; } = -1;

    internal void Advance(float unscaledDelta)
    {
        if (float.IsNaN(unscaledDelta) || unscaledDelta < 0) unscaledDelta = 0;
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        UnscaledTime += unscaledDelta;
        DeltaTime = Math.Min(unscaledDelta, MaximumDeltaTime) * Math.Max(0f, TimeScale);
        Elapsed += DeltaTime;
    }
}
