/*
 * Checks the command line, the scene file and the optional script, then starts a DesktopHost with
 * them. The checks come before the host is created, so an error they report ends the process with
 * a message on stderr and exit code 2. After that the exit code is whatever the host's Run
 * returns.
 */
using Corvana.Cli;
using Corvana.Engine;

namespace Corvana;

internal static class Program
{
    private static int Main(string[] args)
    {
        var options = ProgramOptionsParser.Parse(args, out var error);
        if (error is not null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine("Run with --help to see the options.");
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(ProgramOptionsParser.Usage);
            return 0;
        }
        var worldOptions = new WorldOptions
        {
            PersistentDataPath = options.DataDir is { } dir ? Path.GetFullPath(dir) : WorldOptions.DefaultDataPath("corvana-anatomy"),
            Language = options.Language,
            Region = options.Region,
        };
        // The check also covers the default scene, "Start", when no --scene was given.
        var scenePath = Path.Combine(worldOptions.ContentPath, "Scenes", options.Scene + SceneRegistry.SceneExtension);
        if (!File.Exists(scenePath))
        {
            Console.Error.WriteLine($"There is no scene \"{options.Scene}\" (looked for \"{scenePath}\").");
            return 2;
        }
        var script = LoadScript(options.ScriptPath, out error);
        if (error is not null)
        {
            Console.Error.WriteLine(error);
            return 2;
        }
        var settings = new DesktopHostSettings
        {
            MaxFrames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            ScreenshotFrame = options.ScreenshotFrame,
            Script = script,
        };
        // Runs once when the runtime loads, before the first scene: the analytics service stays off.
        Tarnwick.UI.Analytics.iOSAnalyticsKiller.RuntimeInitializeOnLoad();
        using var host = new DesktopHost(worldOptions, settings);
        // Set before Run because scene components read it: DebugOverlaySwitch looks at the options
        // in its Start.
        AppLaunch.Options = options;
        Corvana.Tracking.Camera.CameraSources.DefaultSpec = options.Camera;
        return host.Run(world => world.Scenes.LoadSceneAsync(options.Scene));
    }

    /// <summary>
    /// No path means no script and no error. With errors the script is still returned, so the
    /// caller must test error before using it.
    /// </summary>
    private static ScriptPlayer? LoadScript(string? path, out string? error)
    {
        error = null;
        if (path is null) return null;
        var script = ScriptPlayer.Parse(File.ReadAllText(path), out var problems);
        // The camera commands must be registered before Validate checks the script.
        Corvana.Tracking.Components.VirtualCameraCommands.Register(script);
        // Parsing and validation problems are joined, so one run reports both kinds.
        var all = problems.Concat(script.Validate()).ToArray();
        if (all.Length > 0) error = $"The script \"{path}\" has errors:\n  " + string.Join("\n  ", all);
        return script;
    }
}
