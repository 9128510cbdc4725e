using Corvana.Engine;

namespace Corvana.Cli;

/// <summary>
/// Opens the scene the command line asked for (with the camera overlay over it when wanted) and
/// stops the run when that scene or a template it builds is broken, or when the UI canvas can't be
/// made (then no page can ever show): a black window with exit 0 would hide the fault.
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

    private bool _sceneChecked;
    private bool _canvasBroken;

    private void OnLog(string message, string stack, LogLevel level)
    {
        if (level != LogLevel.Error) return;
        if (message.StartsWith("The canvas template ")) _canvasBroken = true;
        else if (!_sceneChecked && (message.StartsWith("Template \"") || message.StartsWith("Scene \""))) _errors.Add(message);
    }

    private void Check()
    {
        if (_world is null || Failed) return;
        if (_canvasBroken)
        {
            Stop("The UI canvas (content/Resources/UI/Canvas.template.json) is broken, so no page can be shown; stopping.");
            return;
        }
        if (_sceneChecked || _load is not { IsDone: true }) return;
        _sceneChecked = true;
        if (_errors.Count == 0 && _world.Scenes.GetSceneByName(_load.SceneName) is not null) return;
        Stop($"The scene \"{_load.SceneName}\" is broken ({_errors.Count} error(s) above); stopping.");
    }

    private void Stop(string message)
    {
        Failed = true;
        _world!.Log.Error(message);
        _world.Application.Quit();
    }
}
