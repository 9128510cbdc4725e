using Corvana.Engine;
using Tarnwick.Injection;

namespace Corvana.App.Tests.Flow;

/// <summary>
/// The whole application from its start scene on a headless host: the shipped content, a temporary
/// data folder, the virtual camera. Every log line is kept with the frame it was logged in.
/// </summary>
public sealed class RunningApplication : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("corvana-app-").FullName;

    public RunningApplication(float frameTime = 1f / 30f)
    {
        Host = new HeadlessHost(new WorldOptions { PersistentDataPath = _data, Language = "en", Region = "US" }, frameTime);
        // The registry and the camera choice live on the world, so they are set once it exists.
        RuntimeInjection.Reset();
        Corvana.Tracking.Camera.CameraSources.DefaultSpec = "virtual";
        World.Log.WriteToConsole = false;
        World.Log.Subscribe((message, _, level) => { lock (Logged) Logged.Add((World.Time.FrameCount + 1, level, message)); });
        World.Scenes.LoadSceneAsync("Start");
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;

    /// <summary>Frame (the one being run when it was logged), level and text of every log line.</summary>
    public List<(int Frame, LogLevel Level, string Message)> Logged { get; } = new();

    public IEnumerable<string> Errors => Snapshot().Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    public List<(int Frame, LogLevel Level, string Message)> Snapshot()
    {
        lock (Logged) return Logged.ToList();
    }

    /// <summary>Steps until a log line contains <paramref name="text"/>; background work may be slow, so the limit is wall-clock.</summary>
    public int StepUntilLogged(string text, double seconds = 60)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!Snapshot().Any(l => l.Message.Contains(text, StringComparison.Ordinal)))
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"\"{text}\" was not logged within {seconds} s; last lines:\n" + string.Join("\n", Snapshot().TakeLast(15).Select(l => l.Message)));
            Host.Step();
        }
        return World.Time.FrameCount;
    }

    public T Service<T>() where T : class => (T)RuntimeInjection.GetInjection(typeof(T))!;

    public void Dispose()
    {
        Host.Dispose();
        RuntimeInjection.Reset();
        Corvana.Tracking.Camera.CameraSources.DefaultSpec = null;
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }
}
