namespace Corvana.Cli;

/// <summary>What the command line asked for.</summary>
internal sealed record ProgramOptions
{
    public bool Help { get; init; }
    public string? DataDir { get; init; }
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public int? ScreenshotFrame { get; init; }
    public string? ScriptPath { get; init; }
    public string? Language { get; init; }
    public string? Region { get; init; }
    /// <summary>"virtual", "webcam[:N]" or "file:PATH"; null picks a webcam if one opens, else the virtual camera.</summary>
    public string? Camera { get; init; }
    public string Scene { get; init; } = "Start";
    /// <summary>Shows the camera picture with the tracked print outlined.</summary>
    public bool DebugOverlay { get; init; }
}
