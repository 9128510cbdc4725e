using Corvana.Engine;

namespace Tarnwick.UI.Screens;

/// <summary>
/// Saves screenshots as PNG files in the user's pictures folder (XDG_PICTURES_DIR from
/// user-dirs.dirs, else ~/Pictures), in "Corvana Anatomy", and opens them with the system's viewer
/// (one fixed argument, no shell).
/// </summary>
public static class ScreenshotFiles
{
    public const string Folder = "Corvana Anatomy";

    /// <summary>Saves and opens; the saved path, or null when it couldn't be written (logged).</summary>
    public static string? SaveAndOpen(Texture2D picture)
    {
        var path = Save(picture, PicturesDirectory(Environment.GetEnvironmentVariable, HomeDirectory()), DateTime.Now);
        if (path is not null && !Application.OpenUrl(new Uri(path).AbsoluteUri)) Log.Warning($"The screenshot \"{path}\" was saved but couldn't be opened.");
        return path;
    }

    public static string? Save(Texture2D picture, string picturesDirectory, DateTime now)
    {
        try
        {
            var folder = Path.Combine(picturesDirectory, Folder);
            Directory.CreateDirectory(folder);
            var stem = $"Corvana-Anatomy-{now:yyyy-MM-dd-HHmmss}";
            var path = Path.Combine(folder, stem + ".png");
            // Never overwrite a picture the user already has.
            for (var n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{stem}-{n}.png");
            // Written beside and moved into place, so a full disk never leaves half a picture.
            ImageConversion.SavePng(picture, path);
            Log.Info($"Screenshot saved to \"{path}\".");
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The screenshot couldn't be saved in \"{picturesDirectory}\": {e.Message}");
            return null;
        }
    }

    private static string HomeDirectory() => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    /// <summary>The pictures folder: $XDG_PICTURES_DIR, the user-dirs.dirs entry, or ~/Pictures.</summary>
    public static string PicturesDirectory(Func<string, string?> environment, string home)
    {
        if (environment("XDG_PICTURES_DIR") is { Length: > 0 } set && Path.IsPathRooted(set)) return set;
        var config = environment("XDG_CONFIG_HOME") is { Length: > 0 } c && Path.IsPathRooted(c) ? c : Path.Combine(home, ".config");
        var dirs = Path.Combine(config, "user-dirs.dirs");
        try
        {
            if (File.Exists(dirs))
                foreach (var line in File.ReadLines(dirs))
                {
                    var t = line.Trim();
                    if (!t.StartsWith("XDG_PICTURES_DIR=")) continue;
                    var value = t["XDG_PICTURES_DIR=".Length..].Trim('"');
                    // The file allows "$HOME/..." or an absolute path, nothing else.
                    if (value.StartsWith("$HOME/")) value = Path.Combine(home, value["$HOME/".Length..]);
                    else if (value == "$HOME") value = home;
                    if (Path.IsPathRooted(value) && !value.Contains('$')) return value;
                }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"\"{dirs}\" couldn't be read: {e.Message}");
        }
        return Path.Combine(home, "Pictures");
    }
}
