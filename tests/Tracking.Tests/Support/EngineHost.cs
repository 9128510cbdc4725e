/*
 * Gives a test its own engine in a fresh temporary folder, steps it by hand and collects its log.
 * Log messages may arrive from worker threads, so writing and the Errors and Warnings snapshots
 * share one lock on the list. Disposing stops the engine and then removes the folder.
 */
using Corvana.Engine;

namespace Corvana.Tracking.Tests.Support;

/// <summary>A headless engine over temporary content and data folders, with the log captured.</summary>
public sealed class EngineHost : IDisposable
{
    public EngineHost(float frameTime = 1f / 30f)
    {
        Root = Directory.CreateTempSubdirectory("corvana-tracking-").FullName;
        // The content folder must exist before the host is built on it.
        Directory.CreateDirectory(ContentPath);
        Host = new HeadlessHost(new WorldOptions { ContentPath = ContentPath, PersistentDataPath = Path.Combine(Root, "data") }, frameTime);
        World.Log.WriteToConsole = false;
        World.Log.Subscribe((m, _, l) => { lock (Logged) Logged.Add((l, m)); });
    }

    public string Root { get; }
    public string ContentPath => Path.Combine(Root, "content");
    public string StreamingAssets => Path.Combine(ContentPath, "StreamingAssets");
    public HeadlessHost Host { get; }
    public World World => Host.World;
    public List<(LogLevel Level, string Message)> Logged { get; } = [];

    public IEnumerable<string> Errors => Snapshot(LogLevel.Error);
    public IEnumerable<string> Warnings => Snapshot(LogLevel.Warning);

    /// <summary>
    /// ToList runs the query while the lock is held; a lazy result would read the list after the
    /// lock was released.
    /// </summary>
    private List<string> Snapshot(LogLevel level)
    {
        lock (Logged)
            return Logged.Where(l => l.Level == level).Select(l => l.Message).ToList();
    }

    public void Step() => Host.Step();

    public void Steps(int frames) => Host.Steps(frames);

    /// <summary>Steps until the condition holds, waiting a little between frames for worker threads.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 300)
    {
        // The condition is tested after a step, so at least one frame runs even if it already
        // holds. The result is the number of frames stepped.
        for (int i = 1; i <= maxFrames; i++)
        {
            Step();
            if (condition())
                return i;
            Thread.Sleep(2);
        }
        throw new TimeoutException("The condition did not hold within the frame limit.");
    }

    public void Dispose()
    {
        // The engine goes first so that it can let go of its files. A folder that still cannot be
        // deleted does not fail the test.
        Host.Dispose();
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
