using Corvana.Engine;

namespace Corvana.Cli;

/// <summary>
/// Checks what the options name on disk before the window opens: the data folder, the scene, the
/// screenshot. Each refusal is one line that says what to do; the caller exits with code 2.
/// </summary>
internal static class LaunchChecks
{
    /// <summary>The start scene's flow opens the camera later; other scenes show one when they hold a device camera.</summary>
    private const string StartScene = "Start", DeviceCamera = "\"DeviceCamera\"", ARScene = "\"Corvana.AR.ARScene\"";

    public static ProgramOptions Apply(ProgramOptions options, string contentPath, out string? error)
    {
        error = DataDir(options.DataDir);
        if (error is not null) return options;
        var scene = Scene(options.Scene, contentPath, out error);
        if (error is not null) return options;
        options = options with { Scene = scene! };
        error = Camera(options, contentPath) ?? Screenshot(options);
        return options;
    }

    private static string? DataDir(string? dir)
    {
        if (dir is null) return null;
        var full = Path.GetFullPath(dir);
        return DataFolder.Prepare(full) is { } problem ? $"--data-dir: the folder \"{full}\" can't be used: {problem}." : null;
    }

    /// <summary>The scene's name as its file spells it; names are matched in any case.</summary>
    private static string? Scene(string name, string contentPath, out string? error)
    {
        error = null;
        var folder = Path.Combine(contentPath, "Scenes");
        var names = Directory.Exists(folder)
            ? Directory.GetFiles(folder, "*" + SceneRegistry.SceneExtension)
                .Select(f => Path.GetFileName(f)[..^SceneRegistry.SceneExtension.Length]).Order(StringComparer.OrdinalIgnoreCase).ToArray()
            : [];
        var match = names.FirstOrDefault(n => n == name) ?? names.FirstOrDefault(n => string.Equals(n, name, StringComparison.OrdinalIgnoreCase));
        if (match is null) error = $"--scene: there is no scene \"{name}\"; the scenes are {string.Join(", ", names)}.";
        return match;
    }

    private static string? Camera(ProgramOptions o, string contentPath)
    {
        if (o.Camera is null || o.DebugOverlay || o.Scene == StartScene) return null;
        var file = Path.Combine(contentPath, "Scenes", o.Scene + SceneRegistry.SceneExtension);
        var text = File.ReadAllText(file);
        // The AR scene's device camera comes with the AR system its manager instantiates.
        if (text.Contains(DeviceCamera, StringComparison.Ordinal) || text.Contains(ARScene, StringComparison.Ordinal)) return null;
        return $"--camera: the scene \"{o.Scene}\" shows no camera; add --debug-overlay to see the camera over it.";
    }

    private static string? Screenshot(ProgramOptions o)
    {
        if (o.ScreenshotPath is not { } path) return null;
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            return $"--screenshot: \"{path}\" must end in .png (screenshots are PNG files).";
        if (o.ScreenshotFrame is { } frame && o.Frames is { } frames && frame > frames)
            return $"--screenshot: frame {frame} comes after the last frame ({frames}); pick a frame up to {frames}.";
        var full = Path.GetFullPath(path);
        if (Directory.Exists(full)) return $"--screenshot: \"{full}\" is a folder; name a .png file.";
        var folder = Path.GetDirectoryName(full)!;
        if (DataFolder.Prepare(folder) is { } problem) return $"--screenshot: the folder \"{folder}\" can't be written: {problem}.";
        return null;
    }
}
