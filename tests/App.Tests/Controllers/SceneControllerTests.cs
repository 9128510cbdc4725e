/*
 * Checks that SceneController.LoadScene only requests a load, which goes ahead once the
 * controller's Update is being called. One scene is opened directly through the engine, the second
 * is requested through the controller, and a driver then supplies the updates.
 */
using Corvana.Engine;
using Tarnwick.Gameplay.Controller;

namespace Corvana.App.Tests.Controllers;

public sealed class SceneControllerTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void A_load_waits_for_the_first_update_to_be_allowed_and_replaces_the_open_scenes()
    {
        _t.WriteContent("Scenes/First.scene.json", """{"format":1,"objects":[{"name":"Old"}]}""");
        _t.WriteContent("Scenes/Second.scene.json", """{"format":1,"objects":[{"name":"New"}]}""");
        SceneManager.LoadSceneAsync("First");
        _t.StepUntil(() => SceneObject.Find("Old") is not null);
        var controller = new SceneController();
        Assert.True(controller.IsLoaded());

        controller.LoadScene("Second");
        Assert.False(controller.IsLoaded());
        // Nothing calls controller.Update yet, so frames alone must not bring the new scene in.
        _t.Steps(5);
        Assert.Null(SceneObject.Find("New"));

        // The services' driver outlives scene loads, as the start-up component does.
        EngineObject.KeepAlive(Driver.Create(() => controller.Update(Time.DeltaTime)).SceneObject);
        _t.StepUntil(controller.IsLoaded);
        // One more frame passes between the load being reported and the check that the old scene's
        // objects are gone.
        _t.Step();
        Assert.NotNull(SceneObject.Find("New"));
        Assert.Null(SceneObject.Find("Old"));
    }
}
