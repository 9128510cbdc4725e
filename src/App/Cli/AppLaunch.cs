namespace Corvana.Cli;

/// <summary>The options the application was started with, for the parts that need them (the camera choice); kept per world.</summary>
internal static class AppLaunch
{
    public static ProgramOptions Options
    {
        get => Tarnwick.ApplicationContext.Current.LaunchOptions;
        set => Tarnwick.ApplicationContext.Current.LaunchOptions = value;
    }
}
