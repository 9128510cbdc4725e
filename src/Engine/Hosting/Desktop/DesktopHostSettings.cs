namespace Corvana.Engine;

/// <summary>How the desktop window runs: title, a frame limit, a screenshot and an input script.</summary>
public sealed record DesktopHostSettings
{
    public string Title { get; init; } = "Corvana Anatomy";
    /// <summary>Quit after this many frames (null: run until closed).</summary>
    public int? MaxFrames { get; init; }
    public string? ScreenshotPath { get; init; }
    /// <summary>The frame whose picture is saved; by default the last one of <see cref="MaxFrames"/>, else the first.</summary>
    public int? ScreenshotFrame { get; init; }
    public ScriptPlayer? Script { get; init; }
    /// <summary>Frames per second the loop waits for; 0 runs as fast as it can (benchmarks).</summary>
    public int TargetFrameRate { get; init; } = 60;
    /// <summary>Receives each frame's wall-clock duration in milliseconds, presentation included.</summary>
    public Action<double>? FrameMeasured { get; init; }
    /// <summary>When set, every frame advances the clock by this many seconds, however long it took (offline rendering).</summary>
    public float? FixedFrameTime { get; init; }
}
