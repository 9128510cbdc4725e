using Corvana.Engine;

namespace Corvana.Testing;

/// <summary>A headless host over a temporary content and data folder, removed afterwards.</summary>
public sealed class TestHost : IDisposable
{
    /// <param name="work">Where background work runs: stepwise by default, so that it happens at a known frame.</param>
    public TestHost(float frameTime = 1f / 60f, string? language = null, string? region = null, WorkMode work = WorkMode.Stepwise)
    {
        Root = Directory.CreateTempSubdirectory("corvana-test-").FullName;
        Directory.CreateDirectory(ContentPath);
        Host = new HeadlessHost(new WorldOptions { ContentPath = ContentPath, PersistentDataPath = DataPath, Language = language, Region = region, Work = work }, frameTime);
        World.Log.WriteToConsole = false;
        World.Log.Subscribe((m, _, l) => { lock (Logged) Logged.Add((l, m)); });
    }

    public string Root { get; }
    public string ContentPath => Path.Combine(Root, "content");
    public string DataPath => Path.Combine(Root, "data");
    public string StreamingAssetsPath => Path.Combine(ContentPath, "StreamingAssets");
    public HeadlessHost Host { get; }
    public World World => Host.World;
    public List<(LogLevel Level, string Message)> Logged { get; } = new();

    public IEnumerable<string> Errors => Logged.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);
    public IEnumerable<string> Warnings => Logged.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message);
    public IEnumerable<string> Infos => Logged.Where(l => l.Level == LogLevel.Info).Select(l => l.Message);

    public void Step(float? seconds = null) => Host.Step(seconds);

    /// <summary>Runs (stepwise) or waits for (threads) the background work asked for so far.</summary>
    public void WaitForWork() => World.Work.WaitIdle();
    public void Steps(int frames) => Host.Steps(frames);

    /// <summary>Writes a content file (path relative to the content folder).</summary>
    public string WriteContent(string relativePath, string text)
    {
        var path = Path.Combine(ContentPath, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    public void WriteContent(string relativePath, byte[] bytes)
    {
        var path = Path.Combine(ContentPath, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>
    /// Steps until the condition holds; returns the number of frames it took. Stepwise work runs at each
    /// frame's start; with real threads it can be slow on a busy machine, so the limit is wall-clock time.
    /// </summary>
    public int StepUntil(Func<bool> condition)
    {
        const double timeoutSeconds = 30;
        var deadline = DateTime.UtcNow.AddSeconds(timeoutSeconds);
        for (var i = 1; ; i++)
        {
            Step();
            if (condition()) return i;
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"The condition didn't hold within {timeoutSeconds} s ({i} frames).");
            // Only a host on real threads has anything to wait for between frames.
            if (World.Work.Mode == WorkMode.Threads) Thread.Sleep(1);
        }
    }

    /// <summary>Steps until the condition holds within a number of frames (when the frame count is the point).</summary>
    public int StepUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 1; i <= maxFrames; i++)
        {
            Step();
            if (condition()) return i;
        }
        throw new TimeoutException($"The condition didn't hold within {maxFrames} frames.");
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
