namespace Corvana.Engine;

/// <summary>How a world is set up: where content and data live, and whether it has a window.</summary>
public sealed record WorldOptions
{
    /// <summary>The installed content folder; by default "content" next to the executable.</summary>
    public string ContentPath { get; init; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Preferences and other written data; by default the XDG data folder of the application.</summary>
    public string PersistentDataPath { get; init; } = DefaultDataPath("corvana-anatomy");

    public bool Headless { get; init; } = true;
    public string? Language { get; init; }
    public string? Region { get; init; }
    /// <summary>Where background work runs; tests choose <see cref="WorkMode.Stepwise"/> or <see cref="WorkMode.Inline"/>.</summary>
    public WorkMode Work { get; init; } = WorkMode.Threads;
    public int ScreenWidth { get; init; } = 540;
    public int ScreenHeight { get; init; } = 960;

    public static string DefaultDataPath(string application)
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, application);
    }
}
