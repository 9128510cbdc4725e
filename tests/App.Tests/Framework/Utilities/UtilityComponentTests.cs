/*
 * Runs small timed components and routines on a test host whose clock moves just when a test steps
 * it, so results can be given as exact frame numbers. A test puts a component on a new object or
 * starts a routine on a Driver, advances some frames, and then reads what was logged, drawn or
 * finished. The host's captured messages and draw commands are the evidence, and they start empty
 * because xUnit builds a new host for each test.
 */
using System.Collections;
using Corvana.Engine;
using Lumora;
using Zentor.Experimental;
using Zentor.Extensions;

namespace Corvana.App.Tests.Framework.Utilities;

public sealed class UtilityComponentTests : IDisposable
{
    private readonly TestHost _t = new(frameTime: 0.1f);

    public void Dispose() => _t.Dispose();

    [Fact]
    public void A_deferred_task_runs_once_after_its_time()
    {
        var owner = new SceneObject("Owner").AddComponent<Driver>();
        var runs = new List<int>();

        // With frames of 0.1 s the clock reads 0.1, 0.2 and 0.3, so frame 3 is the first one past
        // 0.25. The remaining three steps show that the task doesn't repeat.
        owner.InvokeTask(() => runs.Add(Time.FrameCount), 0.25f);
        _t.Steps(6);

        Assert.Equal([3], runs);
    }

    [Fact]
    public void Waiting_for_a_transition_ends_when_a_new_state_has_played_enough_or_times_out()
    {
        var owner = new SceneObject("Owner").AddComponent<Driver>();
        var state = new AnimatorLayerState("Idle", 0.9f);
        // The lambda captures the variable, not its value, so assigning a new state below changes
        // what the running routine sees.
        var finished = owner.StartRoutine(Ending(AnimationControllerExtensions.WaitForTransisionToFinish(() => state, 0, 0.5f)))!;

        _t.Steps(2);
        // Idle at 0.9 was already past the 0.5 mark but is the state the wait began in, so it
        // doesn't count. Walk is new but has played too little at 0.2, and ends the wait on
        // reaching 0.5.
        state = new AnimatorLayerState("Walk", 0.2f);
        _t.Steps(2);
        Assert.False(finished.IsDone);
        state = new AnimatorLayerState("Walk", 0.5f);
        _t.Step();
        Assert.True(finished.IsDone);
        Assert.Empty(_t.Errors);

        // The state stays on Walk, so nothing but the time limit can end this wait. Three frames
        // make 0.3 s, still under 0.35, and the fourth passes it. The earlier call passed 0 and
        // ran for longer without an error, so 0 means no limit.
        var stuck = owner.StartRoutine(AnimationControllerExtensions.WaitForTransisionToFinish(() => state, 0.35f, 0.5f))!;
        _t.Steps(3);
        Assert.False(stuck.IsDone);
        _t.Step();
        Assert.True(stuck.IsDone);
        Assert.Contains("timed out", Assert.Single(_t.Errors));
    }

    /// <summary>
    /// Nests the wait in an outer routine, which is done just when the inner one has run to its
    /// end.
    /// </summary>
    private static IEnumerator Ending(IEnumerator inner)
    {
        yield return inner;
    }

    [Fact]
    public void The_extensions_self_test_finds_the_nine_grandchildren_and_misses_the_three_that_do_not_exist()
    {
        new SceneObject("Tester").AddComponent<ExtensionsUnitTest>();
        _t.Step();

        var lines = _t.Infos.Where(m => m.StartsWith(ExtensionsUnitTest.Label)).ToArray();
        Assert.Equal(12, lines.Length);
        Assert.Equal(9, lines.Count(l => l.EndsWith(" (expected: found)") && l.Contains("(Transform)")));
        Assert.Equal(3, lines.Count(l => l.EndsWith(" not found! (expected: not found)")));
        Assert.Contains(ExtensionsUnitTest.Label + "GrandChild2_1 (Transform) (expected: found)", lines);
        // The hierarchy the self-test searched is gone again after the step.
        Assert.Null(SceneObject.Find("Root"));
    }

    [Fact]
    public void The_dummy_logs_its_fields_from_a_template()
    {
        var template = Template.Parse("""
            {"format":1,"root":{"name":"D","components":[{"type":"Zentor.Experimental.Dummy",
             "fields":{"_gamePath":"levels/one.json","_field1":"first","_field2":2}}]}}
            """, "D")!;
        var made = SceneObject.Instantiate(template)!;
        _t.Step();

        // The whole log is compared, so the path must not be logged. It is read back through the
        // property instead.
        Assert.Equal(["first", "2"], _t.Infos);
        Assert.Equal("levels/one.json", made.GetComponent<Dummy>()!.GamePath);
    }

    [Fact]
    public void The_frame_rate_overlay_settles_on_the_frame_time_and_draws_one_line_at_the_top()
    {
        Time.TargetFrameRate = 60;
        var overlay = new SceneObject("Fps").AddComponent<FrameRate>();

        // The explicit 0.02 s replaces the host's 0.1 s frame. Many steps are needed because the
        // shown value approaches the frame time gradually; 1 / 0.02 gives the 50 fps.
        for (var i = 0; i < 200; i++) _t.Step(0.02f);

        Assert.Equal("20.0 ms (50 fps) Target 60", overlay.Text);
        var line = Assert.Single(_t.World.Draw.Commands, c => c.Kind == DrawKind.Text);
        // Integer arithmetic drops the fraction: a screen 960 high gives 1920 / 100 = 19.
        var height = Screen.Height * 2 / 100;
        Assert.Equal(new Rect(0, 50, Screen.Width, height), line.Area);
        Assert.Equal((float)height, line.Size);
        Assert.Equal(new Color(0.9f, 0.9f, 0.9f, 1f), line.Color);
        Assert.Equal(overlay.Text, line.Text);
    }
}
