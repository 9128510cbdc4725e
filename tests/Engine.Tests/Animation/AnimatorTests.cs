/*
 * Checks Animator from controller and clip JSON through to its effects: state changes, event
 * delivery, curve values, and messages about bad input. Make builds an object with an Animator and
 * an EventReceiver on the shared controller; other tests write small clips of their own. Frames
 * last 0.1 s and the first one only enters the start state, so at normal speed frame n stands at
 * clip time (n - 1) * 0.1. The expected frame numbers and curve values follow from that rule.
 */
using System.Numerics;
using Corvana.Engine;

namespace Corvana.Engine.Tests.Animation;

public class AnimatorTests : IDisposable
{
    private readonly TestHost _t = new(frameTime: 0.1f);

    public void Dispose() => _t.Dispose();

    // Idle loops a 1 s clip with an event at 0.25; "Go" (trigger) or "Run" (bool) or Speed > 2 moves on;
    // Move plays 0.5 s once, ends with "Done", and returns to Idle at its exit time.
    private const string Controller = """
    {
      "parameters": [
        { "name": "Go", "type": "trigger" },
        { "name": "Run", "type": "bool" },
        { "name": "Speed", "type": "float", "default": 1 }
      ],
      "entry": "Idle",
      "states": [
        { "name": "Idle", "clip": "Anim/Idle", "transitions": [
            { "to": "Move", "conditions": [ { "parameter": "Go" } ] },
            { "to": "Run", "conditions": [ { "parameter": "Run", "mode": "if" } ] },
            { "to": "Fast", "conditions": [ { "parameter": "Speed", "mode": "greater", "threshold": 2 } ] } ] },
        { "name": "Move", "clip": "Anim/Move", "transitions": [ { "to": "Idle", "exitTime": 1.0 } ] },
        { "name": "Run", "speed": 2, "transitions": [ { "to": "Idle", "conditions": [ { "parameter": "Run", "mode": "ifNot" } ] } ] },
        { "name": "Fast", "speedParameter": "Speed" }
      ]
    }
    """;

    /// <summary>
    /// Its event at 0.25 falls between two 0.1 s frames, so it's due on the first frame beyond it
    /// and not on an exact hit.
    /// </summary>
    private const string IdleClip = """
    { "length": 1, "loop": true,
      "curves": [ { "property": "localPosition", "keys": [ { "time": 0, "value": [0,0,0] }, { "time": 1, "value": [10,0,0] } ] } ],
      "events": [ { "time": 0.25, "function": "Ping" } ] }
    """;

    /// <summary>
    /// Its events sit on both ends: the one at 0 must fire on entry, and the one at 0.5 must fire
    /// before the exit transition leaves the state.
    /// </summary>
    private const string MoveClip = """
    { "length": 0.5,
      "curves": [ { "property": "localPosition", "keys": [ { "time": 0, "value": [0,5,0] }, { "time": 0.5, "value": [0,10,0] } ] } ],
      "events": [ { "time": 0, "function": "Say", "argument": "start" }, { "time": 0.5, "function": "Done" } ] }
    """;

    /// <summary>
    /// The files are written before the controller is loaded, since loading reads them by resource
    /// path. The receiver shares the animator's object, where the clip events find their methods.
    /// </summary>
    private (Animator Animator, EventReceiver Receiver) Make(string controller = Controller)
    {
        _t.WriteContent("Resources/Anim/Idle.anim.json", IdleClip);
        _t.WriteContent("Resources/Anim/Move.anim.json", MoveClip);
        _t.WriteContent("Resources/Anim/Door.controller.json", controller);
        var o = new SceneObject("Door");
        var receiver = o.AddComponent<EventReceiver>();
        var animator = o.AddComponent<Animator>();
        animator.Controller = Resources.Load<AnimatorControllerAsset>("Anim/Door");
        return (animator, receiver);
    }

    private string State(Animator a) => a.GetCurrentAnimatorStateInfo(0).Name;

    [Fact]
    public void Looping_event_fires_on_the_frames_whose_time_passes_it()
    {
        var (_, r) = Make();
        // Frame 1 enters at time 0; then 0.1 s frames: times 0.1, 0.2, 0.3 (frame 4) ... 1.3 (frame 14).
        _t.Steps(14);
        // Frame 3 stands at 0.2 and frame 4 at 0.3, so 0.25 is passed on frame 4. One loop, or ten
        // frames, later 1.25 is passed on frame 14.
        Assert.Equal(["4:Ping", "14:Ping"], r.Calls);
    }

    [Fact]
    public void Uneven_frame_times_deliver_each_pass_once_and_in_order()
    {
        var (a, r) = Make();
        _t.Host.Steps(0.1f, 0.2f, 0.04f);
        // At speed 8 the next frame of 0.3 s covers 2.4 s of clip time, more than two loops, so a
        // single frame owes several events. The tiny frame after it shows that none is repeated.
        a.Speed = 8f;
        _t.Host.Steps(0.3f, 0.001f);
        // times: enter, 0.2, 0.24, 2.64 (passes 0.25, 1.25 and 2.25), 2.648
        Assert.Equal(["4:Ping", "4:Ping", "4:Ping"], r.Calls);
    }

    [Fact]
    public void Trigger_moves_on_is_consumed_and_exit_time_returns()
    {
        var (a, r) = Make();
        _t.Step();
        a.SetTrigger("Go");
        _t.Step(); // frame 2: Idle -> Move, entry event at time 0
        Assert.Equal("Move", State(a));
        // A trigger can be read like a bool; it is false again because the transition used it up.
        Assert.False(a.GetBool("Go"));
        // The new state's clip is applied on the frame of the change: this is Move's first key,
        // not a value from Idle.
        Assert.Equal(new Vector3(0, 5, 0), a.Transform.LocalPosition);
        _t.Steps(4); // frames 3..6: Move time 0.4
        Assert.Equal("Move", State(a));
        // 0.4 s of a 0.5 s clip is 0.8, and Y is therefore 5 + 0.8 * 5 = 9.
        Assert.Equal(0.8f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
        Assert.Equal(9f, a.Transform.LocalPosition.Y, 3);
        _t.Step(); // frame 7: time 0.5 -> Done, exit time 1 reached -> Idle
        Assert.Equal("Idle", State(a));
        // Ping is absent because Idle was left at 0.1, before its event at 0.25, and entered again
        // only on the last frame.
        Assert.Equal(["2:Say(start)", "7:Done"], r.Calls);
    }

    [Theory]
    [InlineData("Run", "Run")]
    [InlineData("Speed", "Fast")]
    [InlineData("Nothing", "Idle")]
    public void Conditions_pick_the_state(string change, string expected)
    {
        var (a, _) = Make();
        _t.Step();
        if (change == "Run") a.SetBool("Run", true);
        if (change == "Speed") a.SetFloat("Speed", 3f);
        _t.Step();
        Assert.Equal(expected, State(a));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName(expected));
    }

    [Fact]
    public void Bool_condition_holds_the_state_until_cleared_and_state_speed_scales_time()
    {
        var (a, _) = Make();
        a.SetBool("Run", true);
        _t.Steps(2); // frame 1 enters Idle and leaves for Run at once; frame 2: 0.2 s (speed 2)
        Assert.Equal("Run", State(a));
        Assert.Equal(0.2f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3); // 1 s without a clip
        // The animator's speed multiplies the state's: 0.1 * 2 * 0.5 adds 0.1, taking the time
        // from 0.2 to 0.3.
        a.Speed = 0.5f;
        _t.Step();
        Assert.Equal(0.3f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
        a.SetBool("Run", false);
        _t.Step();
        Assert.Equal("Idle", State(a));
    }

    [Fact]
    public void Disabled_animator_freezes_and_deactivated_object_starts_over()
    {
        var (a, r) = Make();
        // Stops at 0.2, just short of Ping at 0.25, so time running on while disabled would show
        // up as a call.
        _t.Steps(3);
        a.Enabled = false;
        _t.Steps(5);
        Assert.Empty(r.Calls);
        a.Enabled = true;
        _t.Step(); // frame 9 resumes at 0.2 -> 0.3
        Assert.Equal(["9:Ping"], r.Calls);

        a.SetTrigger("Go");
        _t.Step();
        Assert.Equal("Move", State(a));
        // No frame runs between these calls and the checks, so the reset to the entry state must
        // happen at once. Disabling the component, by contrast, kept state and time.
        a.SceneObject.SetActive(false);
        a.SceneObject.SetActive(true);
        Assert.Equal("Idle", State(a));
        Assert.Equal(0f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime);
    }

    [Fact]
    public void Unknown_parameters_warn_once_and_bad_controllers_log_an_error()
    {
        var (a, _) = Make();
        a.SetBool("Missing", true);
        a.SetBool("Missing", true);
        Assert.Single(_t.Warnings, w => w.StartsWith("Parameter \"Missing\" does not exist."));

        var broken = new SceneObject("Broken").AddComponent<Animator>();
        // The transition leads to "B", which isn't among the states. The asset's name is set
        // because the error quotes it.
        broken.Controller = new AnimatorControllerAsset("""{ "states": [ { "name": "A", "transitions": [ { "to": "B", "exitTime": 1 } ] } ] }""") { Name = "Broken" };
        _t.Step();
        Assert.Contains(_t.Errors, e => e == "Animator controller \"Broken\" couldn't be read: a transition leads to \"B\", which does not exist");
        Assert.False(broken.HasController);
    }

    [Fact]
    public void Event_without_receiver_is_an_error_said_once()
    {
        _t.WriteContent("Resources/Anim/Lonely.anim.json", """{ "length": 0.2, "loop": true, "events": [ { "time": 0.1, "function": "Nobody" } ] }""");
        var a = new SceneObject("Lonely").AddComponent<Animator>();
        a.Controller = new AnimatorControllerAsset("""{ "states": [ { "name": "A", "clip": "Anim/Lonely" } ] }""");
        // Ten frames reach clip time 0.9, so the event in the 0.2 s loop comes round several
        // times, yet only one error may be logged.
        _t.Steps(10);
        Assert.Single(_t.Errors, e => e.StartsWith("AnimationEvent \"Nobody\" on clip \"Lonely\" has no receiver."));
    }

    [Fact]
    public void Curves_drive_rotation_scale_active_colour_member_and_material()
    {
        // One clip covers each kind of target. "Level" is a field on a named component, while
        // "color" and "Lit" name no component and must be found on the object. "Lit" also turns a
        // number into a bool and has a private setter.
        _t.WriteContent("Resources/Anim/All.anim.json", """
        { "length": 1,
          "curves": [
            { "property": "localEulerAngles", "keys": [ { "time": 0, "value": [0,0,0] }, { "time": 1, "value": [0,90,0] } ] },
            { "path": "Child", "property": "localScale", "interpolation": "step", "keys": [ { "time": 0, "value": [1,1,1] }, { "time": 0.5, "value": [2,2,2] } ] },
            { "path": "Child", "property": "active", "keys": [ { "time": 0, "value": true }, { "time": 0.4, "value": false } ] },
            { "property": "color", "keys": [ { "time": 0, "value": "#000000" }, { "time": 1, "value": "#FF0000" } ] },
            { "property": "Level", "component": "EventReceiver", "keys": [ { "time": 0, "value": 0 }, { "time": 1, "value": 4 } ] },
            { "property": "Lit", "interpolation": "step", "keys": [ { "time": 0, "value": 0 }, { "time": 0.3, "value": 1 } ] },
            { "property": "material._TopSlice", "keys": [ { "time": 0, "value": 2000 }, { "time": 1, "value": 400 } ] }
          ] }
        """);
        var o = new SceneObject("Root");
        var child = new SceneObject("Child");
        child.Transform.SetParent(o.Transform);
        var r = o.AddComponent<EventReceiver>();
        var m = o.AddComponent<MaterialHolder>();
        var a = o.AddComponent<Animator>();
        a.Controller = new AnimatorControllerAsset("""{ "states": [ { "name": "A", "clip": "Anim/All" } ] }""");
        _t.Steps(6); // time 0.5
        // Halfway, linear curves give the middle of their keys: 90 becomes 45, 4 becomes 2, and
        // 2000 to 400 becomes 1200. Step curves hold the last key reached, so the scale is 2 from
        // 0.5 on and "Lit" is 1 from 0.3.
        Assert.Equal(45f, o.Transform.LocalEulerAngles.Y, 2);
        Assert.Equal(new Vector3(2, 2, 2), child.Transform.LocalScale);
        Assert.False(child.ActiveSelf);
        Assert.Equal(0.5f, r.Color.R, 2);
        // The key colours have no alpha digits, so alpha must stay at 1.
        Assert.Equal(1f, r.Color.A);
        Assert.Equal(2f, r.Level, 3);
        Assert.True(r.Lit);
        Assert.Equal(1200f, m.Material.GetFloat("_TopSlice"), 1);
        _t.Steps(10); // clamps at the end of a clip that doesn't loop
        Assert.Equal(400f, m.Material.GetFloat("_TopSlice"), 1);
        // A curve without a target would warn, so an empty list means that each one was bound.
        Assert.Empty(_t.Warnings);
    }

    [Fact]
    public void Curves_for_missing_objects_warn_once_and_the_rest_still_plays()
    {
        _t.WriteContent("Resources/Anim/Half.anim.json", """
        { "length": 1, "curves": [
            { "path": "Ghost", "property": "localScale", "keys": [ { "time": 0, "value": [1,1,1] } ] },
            { "property": "localPosition", "keys": [ { "time": 0, "value": [0,0,0] }, { "time": 1, "value": [1,0,0] } ] } ] }
        """);
        var a = new SceneObject("Half").AddComponent<Animator>();
        a.Controller = new AnimatorControllerAsset("""{ "states": [ { "name": "A", "clip": "Anim/Half" } ] }""");
        _t.Steps(6);
        Assert.Equal(0.5f, a.Transform.LocalPosition.X, 3);
        // The curve fails on the first of six played frames, but its warning must not return on
        // the others.
        Assert.Single(_t.Warnings, w => w.StartsWith("Clip \"Half\": no object \"Ghost\" below \"Half\"."));
    }

    [Fact]
    public void Event_argument_converts_to_the_receivers_parameter()
    {
        _t.WriteContent("Resources/Anim/Num.anim.json", """{ "length": 1, "events": [ { "time": 0.05, "function": "Count", "argument": 3 } ] }""");
        var o = new SceneObject("N");
        var r = o.AddComponent<EventReceiver>();
        o.AddComponent<Animator>().Controller = new AnimatorControllerAsset("""{ "states": [ { "name": "A", "clip": "Anim/Num" } ] }""");
        // Frame 2 stands at 0.1 and so passes the event at 0.05. The JSON number 3 has to reach
        // Count as an int, where Say takes a string.
        _t.Steps(2);
        Assert.Equal(["2:Count(3)"], r.Calls);
    }
}
