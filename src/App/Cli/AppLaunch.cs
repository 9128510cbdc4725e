namespace Corvana.Cli;

/// <summary>The options this process was started with, for the parts that need them (the camera choice).</summary>
internal static class AppLaunch
{
    public static ProgramOptions Options { get; set; } = new();
}
