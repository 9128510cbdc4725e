using Corvana.Engine;

namespace Corvana.Cli;

/// <summary>
/// Opens the scene the command line asked for (with the camera overlay over it when wanted) and
/// stops the run when that scene or a template it builds is broken: a black window with exit 0
/// would hide the fault.
/// </summary>
internal sealed class StartScene
{
    private readonly List<string> _errors = new();
    private World? _world;
    private SceneLoadOperation? _load;

    /// <summary>True when the scene couldn't be built; the run was stopped.</summary>
    public bool Failed { get; private set; }

    public void Open(World world, ProgramOptions options)
    {
        _world = world;
        world.Log.Subscribe(OnLog);
        world.Polling += Check;
        _load = world.Scenes.LoadSceneAsync(options.Scene);
        // The start scene opens the overlay itself; any other scene gets it laid over.
        if (options.DebugOverlay && options.Scene is not ("Start" or "Camera"))
            world.Scenes.LoadSceneAsync("Camera", LoadSceneMode.Additive);
    }

    private void OnLog(string message, string stack, LogLevel level)
    {
        if (level == LogLevel.Error && (message.StartsWith("Template \"") || message.StartsWith("Scene \""))) _errors.Add(message);
    }

    private void Check()
    {
        if (_world is null || _load is not { IsDone: true }) return;
        _world.Log.Unsubscribe(OnLog);
        _world.Polling -= Check;
        if (_errors.Count == 0 && _world.Scenes.GetSceneByName(_load.SceneName) is not null) return;
        Failed = true;
        _world.Log.Error($"The scene \"{_load.SceneName}\" is broken ({_errors.Count} error(s) above); stopping.");
        _world.Application.Quit();
    }
}
