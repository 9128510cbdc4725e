using System.Diagnostics;
using System.Reflection;

namespace Corvana.Engine;

/// <summary>Paths, build facts and the two ways out of the application: opening a link and quitting.</summary>
public sealed class ApplicationState
{
    private readonly LogHub _log;

    internal ApplicationState(WorldOptions options, LogHub log)
    {
        _log = log;
        ContentPath = options.ContentPath;
        PersistentDataPath = options.PersistentDataPath;
        Platform = options.Headless ? RuntimePlatform.Headless
            : OperatingSystem.IsWindows() ? RuntimePlatform.WindowsDesktop
            : OperatingSystem.IsMacOS() ? RuntimePlatform.MacDesktop
            : RuntimePlatform.LinuxDesktop;
    }

    /// <summary>The installed content folder (Resources, StreamingAssets, Scenes, Fonts, ...).</summary>
    public string ContentPath { get; }
    public string StreamingAssetsPath => Path.Combine(ContentPath, "StreamingAssets");
    public string ResourcesPath => Path.Combine(ContentPath, "Resources");
    public string ScenesPath => Path.Combine(ContentPath, "Scenes");
    /// <summary>Where preferences and data the application writes live.</summary>
    public string PersistentDataPath { get; }
    public RuntimePlatform Platform { get; }
    public bool IsMobilePlatform => false;
#if DEBUG
    public bool IsDebugBuild => true;
#else
    public bool IsDebugBuild => false;
#endif
    public string Identifier { get; set; } = "com.corvana.anatomy";
    public string Version { get; set; } = Assembly.GetEntryAssembly()?.GetName().Version?.ToString(3) ?? "1.0.0";
    public static string EngineVersion => "Corvana Engine 1.0 (raylib 5.5)";

    public bool IsQuitRequested { get; private set; }

    /// <summary>Replaces the system opener (tests record the links instead of opening them).</summary>
    public Func<string, bool>? UrlOpener { get; set; }

    public void Quit() => IsQuitRequested = true;

    /// <summary>Opens an absolute link with the system's opener. The link goes over as one argument, never through a shell.</summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || url.StartsWith('-'))
        {
            _log.Error($"OpenURL refused \"{url}\": not an absolute address");
            return false;
        }
        if (UrlOpener is not null) return UrlOpener(uri.OriginalString);
        try
        {
            var psi = new ProcessStartInfo(OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            psi.ArgumentList.Add(uri.OriginalString);
            using var process = Process.Start(psi);
            return process is not null;
        }
        catch (Exception e)
        {
            _log.Error($"OpenURL failed for \"{url}\": {e.Message}");
            return false;
        }
    }
}
