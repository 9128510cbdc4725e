/*
 * Passes static calls to the ApplicationState of the world that World.Require returns, fetched on
 * each access, so no state is held here.
 */
namespace Corvana.Engine;

public static class Application
{
    private static ApplicationState State => World.Require().Application;

    public static string StreamingAssetsPath => State.StreamingAssetsPath;
    public static string PersistentDataPath => State.PersistentDataPath;
    public static string ContentPath => State.ContentPath;
    public static RuntimePlatform Platform => State.Platform;
    public static bool IsDebugBuild => State.IsDebugBuild;
    public static string Version => State.Version;
    public static string Identifier => State.Identifier;
    /// <summary>
    /// Static on ApplicationState, so reading it needs no current world.
    /// </summary>
    public static string EngineVersion => ApplicationState.EngineVersion;
    public static bool OpenUrl(string url) => State.OpenUrl(url);
    /// <summary>
    /// Only sets IsQuitRequested; the call returns and the code after it goes on running.
    /// </summary>
    public static void Quit() => State.Quit();
}
