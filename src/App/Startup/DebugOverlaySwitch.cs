using Corvana.Cli;
using Corvana.Engine;

namespace Corvana.Startup;

/// <summary>With --debug-overlay, opens the camera scene on top of the current one.</summary>
public sealed class DebugOverlaySwitch : Behaviour
{
    public string Scene = "Camera";

    protected override void Start()
    {
        if (AppLaunch.Options.DebugOverlay && SceneManager.GetSceneByName(Scene) is null)
            SceneManager.LoadSceneAsync(Scene, LoadSceneMode.Additive);
    }
}
