/*
 * Pins the order in which behaviours get their lifecycle calls, and when creation, activation and
 * destruction take effect. Recorders write each call as "name.call" into one shared list, which
 * the tests compare with the expected sequence after stepping the host. Creation and activation
 * act at once, while destruction waits for the end of the frame. Many tests therefore step once to
 * get the first Start out of the way, clear the list, and then act.
 */
using Corvana.Engine;

namespace Corvana.Engine.Tests;

public class LifecycleTests : IDisposable
{
    private readonly TestHost _t = new();
    /// <summary>
    /// The recorders' sink and this field are the same list, so tests must clear it rather than
    /// assign a new one, or they would stop seeing calls.
    /// </summary>
    private readonly List<string> _calls = Recorder.Sink = new();

    public void Dispose() => _t.Dispose();

    private static Recorder Make(string name, SceneObject? parent = null, bool active = true)
    {
        var o = new SceneObject(name);
        // Activity and parent are settled before the component is added, because adding it to an
        // active object runs Awake and OnEnable at once.
        if (!active) o.SetActive(false);
        if (parent is not null) o.Transform.SetParent(parent.Transform);
        return o.AddComponent<Recorder>();
    }

    /// <summary>
    /// Each phase runs for all recorders before the next phase begins, and Start comes only in the
    /// first of the two frames.
    /// </summary>
    [Fact]
    public void Runs_awake_enable_start_update_late_in_order_over_two_frames()
    {
        Make("A");
        Make("B");
        Assert.Equal(["A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable"], _calls);
        _calls.Clear();
        _t.Steps(2);
        Assert.Equal([
            "A.Start", "B.Start", "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate",
            "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate"], _calls);
    }

    [Fact]
    public void A_component_added_during_update_wakes_at_once_and_starts_next_frame()
    {
        var a = Make("A");
        // The handler removes itself first; otherwise it would add another recorder on every
        // update.
        a.OnUpdate = r => { r.OnUpdate = null; r.SceneObject.AddComponent<Recorder>(); };
        _t.Step();
        _calls.Clear();
        _t.Step();
        // The second recorder on object "A" reports as "A" too; its first Start comes before any Update.
        Assert.Equal(["A.Start", "A.Update", "A.Update", "A.LateUpdate", "A.LateUpdate"], _calls);
    }

    [Fact]
    public void Added_during_update_gets_awake_and_onenable_inside_the_call()
    {
        var a = Make("A");
        var seen = new List<string>();
        a.OnUpdate = r =>
        {
            r.OnUpdate = null;
            // Calls recorded so far are skipped, so what remains is only what ran inside Make,
            // before control came back to the update.
            var before = _calls.Count;
            Make("New");
            seen.AddRange(_calls.Skip(before));
        };
        _t.Step();
        Assert.Equal(["New.Awake", "New.OnEnable"], seen);
        Assert.DoesNotContain("New.Update", _calls);
        _t.Step();
        Assert.Contains("New.Start", _calls);
        Assert.Contains("New.Update", _calls);
    }

    [Fact]
    public void An_object_destroyed_during_update_goes_at_the_end_of_the_frame()
    {
        var a = Make("A");
        var b = Make("B");
        _t.Step();
        // B has not had its update yet in this frame, and still gets both Update and LateUpdate
        // before it is torn down.
        a.OnUpdate = r => EngineObject.Destroy(b.SceneObject);
        _calls.Clear();
        _t.Step();
        Assert.Equal(["A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate", "B.OnDisable", "B.OnDestroy"], _calls);
        Assert.True(b.SceneObject.IsDestroyed);
        Assert.False(b.SceneObject.IsAlive());
        _calls.Clear();
        a.OnUpdate = null;
        _t.Step();
        Assert.Equal(["A.Update", "A.LateUpdate"], _calls);
    }

    /// <summary>
    /// Teardown goes from the deepest child up, and each object gets its OnDisable and OnDestroy
    /// together before its parent's turn.
    /// </summary>
    [Fact]
    public void Destroying_a_parent_takes_the_children_first()
    {
        var parent = Make("Parent");
        var child = Make("Child", parent.SceneObject);
        Make("Grandchild", child.SceneObject);
        _t.Step();
        _calls.Clear();
        EngineObject.Destroy(parent.SceneObject);
        _t.Step();
        // The step also runs an ordinary frame before the teardown, so those calls are filtered
        // out.
        var teardown = _calls.Where(c => c.Contains("OnDisable") || c.Contains("OnDestroy")).ToArray();
        Assert.Equal(["Grandchild.OnDisable", "Grandchild.OnDestroy", "Child.OnDisable", "Child.OnDestroy", "Parent.OnDisable", "Parent.OnDestroy"], teardown);
        Assert.Empty(_t.World.Scenes.ActiveScene.GetRootObjects());
    }

    [Fact]
    public void An_inactive_object_wakes_when_activated_and_disabling_stops_updates()
    {
        var r = Make("Late", active: false);
        Assert.Empty(_calls);
        _t.Step();
        Assert.Empty(_calls);
        r.SceneObject.SetActive(true);
        Assert.Equal(["Late.Awake", "Late.OnEnable"], _calls);
        _t.Step();
        // Disabling gives the one OnDisable. With Enabled still false, switching the object off
        // and on adds no call, and the last step runs no update.
        r.Enabled = false;
        r.SceneObject.SetActive(false); // already disabled: no second OnDisable
        r.SceneObject.SetActive(true);
        _t.Step();
        Assert.Equal(["Late.Awake", "Late.OnEnable", "Late.Start", "Late.Update", "Late.LateUpdate", "Late.OnDisable"], _calls);
    }

    /// <summary>
    /// The child's own flag stays true while the parent holds it inactive. Activating and
    /// deactivating both go parent first, the reverse of the order in which destruction goes.
    /// </summary>
    [Fact]
    public void A_child_of_an_inactive_parent_follows_the_parent()
    {
        var parent = Make("P", active: false);
        var child = Make("C", parent.SceneObject);
        Assert.False(child.SceneObject.ActiveInHierarchy);
        Assert.True(child.SceneObject.ActiveSelf);
        parent.SceneObject.SetActive(true);
        Assert.Equal(["P.Awake", "P.OnEnable", "C.Awake", "C.OnEnable"], _calls);
        _calls.Clear();
        parent.SceneObject.SetActive(false);
        Assert.Equal(["P.OnDisable", "C.OnDisable"], _calls);
    }

    [Fact]
    public void A_destroyed_component_leaves_its_object_running()
    {
        var a = Make("A");
        var other = a.SceneObject.AddComponent<Recorder>();
        _t.Step();
        _calls.Clear();
        EngineObject.Destroy(a);
        Assert.Same(a, a.SceneObject.GetComponent<Recorder>()); // still there until the frame ends
        _t.Step();
        // GetComponent gives the first match, so the second recorder is found only once the first
        // has been removed.
        Assert.Same(other, a.SceneObject.GetComponent<Recorder>());
        Assert.Equal(["A.Update", "A.Update", "A.LateUpdate", "A.LateUpdate", "A.OnDisable", "A.OnDestroy"], _calls);
    }

    [Fact]
    public void Pause_focus_and_quit_reach_enabled_behaviours_only()
    {
        Make("On");
        var off = Make("Off");
        off.Enabled = false;
        // Drops the start-up calls and the OnDisable of "Off", leaving only the world's
        // notifications.
        _calls.Clear();
        _t.World.SetPaused(true);
        _t.World.SetPaused(true); // no change, no call
        _t.World.SetFocused(false);
        _t.World.NotifyQuit();
        Assert.Equal(["On.Pause(True)", "On.Focus(False)", "On.Quit"], _calls);
    }

    [Fact]
    public void A_throwing_update_is_logged_and_the_frame_goes_on()
    {
        var a = Make("A");
        Make("B");
        a.OnUpdate = _ => throw new InvalidOperationException("boom");
        _t.Step();
        // The log entry carries the exception's type and message, then the object and component it
        // came from.
        Assert.Contains(_t.Errors, m => m.Contains("InvalidOperationException: boom") && m.Contains("(A/Recorder)"));
        Assert.Contains("B.LateUpdate", _calls);
    }

    [Fact]
    public void Keep_alive_objects_survive_a_single_scene_load()
    {
        _t.WriteContent("Scenes/Next.scene.json", """{"format":1,"objects":[{"name":"FromScene"}]}""");
        var keep = Make("Keep");
        var gone = Make("Gone");
        EngineObject.KeepAlive(keep.SceneObject);
        var op = _t.World.Scenes.LoadSceneAsync("Next");
        // The load completes over frames, so the host is stepped until the operation reports that
        // it is done.
        _t.StepUntil(() => op.IsDone);
        Assert.True(keep.SceneObject.IsAlive());
        Assert.False(gone.SceneObject.IsAlive());
        Assert.NotNull(SceneObject.Find("FromScene"));
        Assert.Contains("Gone.OnDestroy", _calls);
        Assert.DoesNotContain("Keep.OnDestroy", _calls);
    }
}
