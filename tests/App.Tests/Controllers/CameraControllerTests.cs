/*
 * Follows a camera controller from construction to disposal, with a small template written as
 * content and the test world stepped by hand. Loading and destruction both take effect through
 * those steps, so the checks depend on their order.
 */
using Corvana.App.Tests.UI;
using Corvana.Engine;
using Tarnwick.Gameplay.Controller;

namespace Corvana.App.Tests.Controllers;

public sealed class CameraControllerTests : IDisposable
{
    private readonly PageWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void The_camera_is_there_only_once_its_template_is_delivered_and_instantiated_and_goes_with_the_controller()
    {
        _w.T.WriteContent("Resources/Cameras/Camera.template.json", """
            {"format":1,"root":{"name":"Camera","children":[{"name":"Eye","components":[{"type":"Camera"}]}]}}
            """);
        var controller = new CameraController(_w.Assets);
        // Nothing has been stepped yet, so the template can't have arrived; callers must expect
        // null until IsLoaded is true.
        Assert.False(controller.IsLoaded());
        Assert.Null(controller.GetCamera());

        _w.T.StepUntil(controller.IsLoaded);
        var camera = controller.GetCamera()!;
        Assert.Equal("Eye", camera.SceneObject.Name);

        controller.Dispose();
        _w.T.Step();
        Assert.True(camera.IsDestroyed);
    }
}
