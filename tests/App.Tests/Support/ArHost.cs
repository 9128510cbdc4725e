/*
 * Gives a test its own engine without a window, over a fresh temporary folder that holds both
 * content and data. The constructor creates the folder, starts the host and redirects the log into
 * a list; the test then advances time itself through Step or Steps. Disposing stops the engine and
 * removes the folder.
 */
using Corvana.Engine;

namespace Corvana.Tests;

/// <summary>A headless engine over temporary content and data folders, with the log captured.</summary>
public sealed class ArHost : IDisposable
{
    public ArHost(float frameTime = 1f / 30f, string? language = null, string? region = null)
    {
        Root = Directory.CreateTempSubdirectory("corvana-ar-").FullName;
        Directory.CreateDirectory(ContentPath);
        Host = new HeadlessHost(new WorldOptions { ContentPath = ContentPath, PersistentDataPath = DataPath, Language = language, Region = region }, frameTime);
        World.Log.WriteToConsole = false;
        // Messages takes the same lock, so a line logged from another thread can't change the list
        // while it is being read.
        World.Log.Subscribe((m, _, l) => { lock (Logged) Logged.Add((l, m)); });
    }

    public string Root { get; }
    public string ContentPath => Path.Combine(Root, "content");
    public string DataPath => Path.Combine(Root, "data");
    public string StreamingAssets => Path.Combine(ContentPath, "StreamingAssets");
    public HeadlessHost Host { get; }
    public World World => Host.World;
    public List<(LogLevel Level, string Message)> Logged { get; } = [];

    /// <summary>
    /// Returns a new list in order of arrival, so lines logged later don't appear in it.
    /// </summary>
    public List<string> Messages(LogLevel level)
    {
        lock (Logged)
            return Logged.Where(l => l.Level == level).Select(l => l.Message).ToList();
    }

    /// <summary>Writes an empty scene of that name into the content folder.</summary>
    public void ContentPathScene(string name)
    {
        var folder = Path.Combine(ContentPath, "Scenes");
        Directory.CreateDirectory(folder);
        // The scene has a single object without components. A scene file of the same name is
        // overwritten.
        File.WriteAllText(Path.Combine(folder, name + ".scene.json"), "{ \"format\": 1, \"objects\": [ { \"name\": \"Empty\" } ] }");
    }

    public void Step() => Host.Step();

    public void Steps(int frames) => Host.Steps(frames);

    public void Dispose()
    {
        // The engine goes first, so it no longer uses the files when they are deleted. A folder
        // that can't be removed because of an I/O error doesn't fail the test.
        Host.Dispose();
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
