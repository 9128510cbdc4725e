/*
 * Checks that an instance id leads back to the same object or component while it lives, and to
 * null once it is destroyed.
 */
using Corvana.Engine;

namespace Corvana.Engine.Tests;

public class InstanceIdTests
{
    [Fact]
    public void Instance_ids_are_unique_and_find_live_objects_and_components_of_the_current_world()
    {
        using var t = new TestHost();
        var parent = new SceneObject("Parent");
        var child = new SceneObject("Child");
        child.Transform.SetParent(parent.Transform);
        // Lookup by id must not depend on being active, so both the child and its component are
        // looked up while inactive.
        child.SetActive(false);
        var recorder = child.AddComponent<Recorder>();

        Assert.NotEqual(parent.InstanceId, child.InstanceId);
        Assert.Same(child, EngineObject.FindObjectFromInstanceId(child.InstanceId));
        Assert.Same(recorder, EngineObject.FindObjectFromInstanceId(recorder.InstanceId));

        EngineObject.Destroy(child);
        // Destruction is carried out at the end of a frame, so the ids are looked up again only
        // after a step.
        t.Step();
        Assert.Null(EngineObject.FindObjectFromInstanceId(child.InstanceId));
        Assert.Null(EngineObject.FindObjectFromInstanceId(recorder.InstanceId));
    }
}
