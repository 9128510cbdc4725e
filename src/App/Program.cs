/*
 * Runs the application from command line to exit code. Run parses and checks the options, builds
 * the host and the signal handlers, publishes the options, then hands control to the host until
 * the run ends. Main wraps all of this in the crash guard.
 */
using Corvana.Cli;
using Corvana.Engine;

namespace Corvana;

internal static class Program
{
    private static int Main(string[] args) => CrashReport.Guard(() => Run(args));

    private static int Run(string[] args)
    {
        var options = ProgramOptionsParser.Parse(args, out var error);
        // Skipped for a parse error, which must be reported as it is, and for a help request,
        // which therefore works even where the launch checks would refuse.
        if (error is null && !options.Help) options = LaunchChecks.Apply(options, new WorldOptions().ContentPath, out error);
        if (error is not null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine("Run with --help to see the options.");
            return ExitCodes.BadOption;
        }
        if (options.Help)
        {
            Console.WriteLine(ProgramOptionsParser.Usage);
            return ExitCodes.Ok;
        }
        var worldOptions = new WorldOptions
        {
            PersistentDataPath = options.DataDir is { } dir ? Path.GetFullPath(dir) : WorldOptions.DefaultDataPath("corvana-anatomy"),
            Language = options.Language,
            Region = options.Region,
        };
        var script = ScriptFile.Load(options.ScriptPath, out error);
        if (error is not null)
        {
            Console.Error.WriteLine(error);
            return ExitCodes.BadOption;
        }
        var settings = new DesktopHostSettings
        {
            MaxFrames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            ScreenshotFrame = options.ScreenshotFrame,
            Script = script,
        };
        using var host = new DesktopHost(worldOptions, settings);
        // Once the world exists (application state lives on it), before the first scene: the analytics service stays off.
        Tarnwick.UI.Analytics.iOSAnalyticsKiller.RuntimeInitializeOnLoad();
        // Declared after the host, so it is disposed first: the handlers are gone before the world
        // they quit is torn down.
        using var signals = new ShutdownSignals(host.World.Application.Quit);
        // Set before the host runs, as scene behaviours such as DebugOverlaySwitch read the
        // options when they start.
        AppLaunch.Options = options;
        Corvana.Tracking.Camera.CameraSources.DefaultSpec = options.Camera;
        var start = new StartScene();
        var code = host.Run(world => start.Open(world, options));
        // A signal outranks a broken scene, and both outrank the host's own code.
        return signals.Received != 0 ? ExitCodes.Signalled(signals.Received) : start.Failed ? ExitCodes.Failed : code;
    }
}
