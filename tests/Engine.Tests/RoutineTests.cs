/*
 * Checks when routines resume, what stops them and how they wait for one another. The constructor
 * adds a Runner and steps once, so every test body begins in frame 1 at 0.1 s. Routines note their
 * progress through Mark, which appends the text and current frame number to _marks; tests then
 * step the host and compare that list. StartRoutine runs a routine up to its first yield at once,
 * which is why first marks carry frame 1.
 */
using System.Collections;
using Corvana.Engine;

namespace Corvana.Engine.Tests;

public class RoutineTests : IDisposable
{
    private readonly TestHost _t = new(frameTime: 0.1f);
    private readonly List<string> _marks = new();
    private readonly Runner _runner;

    public RoutineTests()
    {
        _runner = new SceneObject("Runner").AddComponent<Runner>();
        _t.Step(); // started
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// An empty behaviour that exists only to own routines.
    /// </summary>
    private sealed class Runner : Behaviour;

    /// <summary>
    /// The frame number follows the '@', so "null@2" means the code after the null yield ran in
    /// frame 2.
    /// </summary>
    private void Mark(string what) => _marks.Add($"{what}@{Time.FrameCount}");

    private IEnumerator Mixed()
    {
        Mark("begin");
        yield return null;
        Mark("null");
        yield return new WaitForSeconds(0.25f);
        Mark("seconds");
        // Yielding an enumerator runs it as a nested routine. It starts in the same frame, and the
        // outer one goes on in the frame in which it finishes.
        yield return Nested();
        Mark("after-nested");
        yield return new WaitForEndOfFrame();
        Mark("end-of-frame");
    }

    private IEnumerator Nested()
    {
        Mark("nested");
        yield return null;
        Mark("nested-done");
    }

    [Fact]
    public void Resumes_on_the_right_frames_for_a_series_of_frame_times()
    {
        _runner.StartRoutine(Mixed());
        // Frame 1 (0.1 s) started the runner; the wait from 0.2 s ends at 0.45 s, in frame 5.
        _t.Host.Steps(0.1f, 0.1f, 0.1f, 0.1f, 0.1f);
        Assert.Equal(["begin@1", "null@2", "seconds@5", "nested@5", "nested-done@6", "after-nested@6", "end-of-frame@6"], _marks);
    }

    [Fact]
    public void Wait_for_seconds_uses_scaled_time()
    {
        _runner.StartRoutine(Waits(0.5f)); // until 0.6 s scaled: frame 5 at half speed (frame 3 at full)
        _t.World.Time.TimeScale = 0.5f;
        // The wait starts at 0.1 s. Each 0.3 s frame adds 0.15 s at half speed, giving 0.25, 0.40,
        // 0.55 and 0.70 s, so 0.6 s is first passed in frame 5.
        _t.Host.Steps(0.3f, 0.3f, 0.3f, 0.3f);
        Assert.Equal(["waited@5"], _marks);
    }

    private IEnumerator Waits(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        Mark("waited");
    }

    [Fact]
    public void Wait_until_checks_each_frame_after_the_yield()
    {
        var flag = false;
        _runner.StartRoutine(Until(() => flag));
        // Frames 2 to 4 find the flag false; the lambda reads the live variable, so setting it
        // lets frame 5 resume the routine.
        _t.Steps(3);
        Assert.Empty(_marks);
        flag = true;
        _t.Step();
        Assert.Equal(["until@5"], _marks);
    }

    private IEnumerator Until(Func<bool> condition)
    {
        yield return new WaitUntil(condition);
        Mark("until");
    }

    private IEnumerator Forever()
    {
        while (true)
        {
            Mark("tick");
            yield return null;
        }
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("stop")]
    public void Stops_with_its_behaviour(string how)
    {
        var routine = _runner.StartRoutine(Forever());
        _t.Steps(2);
        switch (how)
        {
            case "disable": _runner.Enabled = false; break;
            case "deactivate": _runner.SceneObject.SetActive(false); break;
            // The extra step comes before the count is taken, so a tick during that frame would
            // not fail the test.
            case "destroy": EngineObject.Destroy(_runner.SceneObject); _t.Step(); break;
            default: _runner.StopRoutine(routine); break;
        }
        var count = _marks.Count;
        _t.Steps(3);
        Assert.Equal(count, _marks.Count);
        // However it was stopped, the routine reports itself done, so code polling IsDone doesn't
        // hang.
        Assert.True(routine!.IsDone);
        if (how == "disable")
        {
            _runner.Enabled = true;
            _t.Steps(2);
            Assert.Equal(count, _marks.Count); // re-enabling doesn't resume it
        }
    }

    [Fact]
    public void A_routine_can_wait_for_another_and_for_a_resource_load()
    {
        _t.WriteContent("Resources/Data/numbers.json", "[1,2,3]");
        _runner.StartRoutine(WaitsForOthers());
        // The load finishes on a worker after a varying number of frames, so the test steps until
        // the mark appears and strips frame numbers before comparing.
        _t.StepUntil(() => _marks.Any(m => m.StartsWith("loaded")));
        Assert.Equal(["waited", "inner-done", "loaded:[1,2,3]"], _marks.Select(m => m[..m.IndexOf('@')]));
    }

    private IEnumerator WaitsForOthers()
    {
        // Yielding the started routine waits for its whole body, including the callback that Then
        // adds at the end.
        yield return _runner.StartRoutine(Waits(0.05f).Then(() => Mark("inner-done")));
        var request = Resources.LoadAsync<DataAsset>("Data/numbers");
        yield return request;
        Mark("loaded:" + request.GetAsset<DataAsset>()!.Json);
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_ends()
    {
        _runner.StartRoutine(Throws());
        // The first step resumes the routine into the throw; the second shows that the host keeps
        // running afterwards.
        _t.Steps(2);
        Assert.Contains(_t.Errors, e => e.Contains("InvalidOperationException: broken"));
        Assert.Equal(["before@1"], _marks);
    }

    private IEnumerator Throws()
    {
        Mark("before");
        yield return null;
        throw new InvalidOperationException("broken");
    }

    [Fact]
    public void Starting_on_an_inactive_behaviour_is_refused_with_an_error()
    {
        _runner.Enabled = false;
        Assert.Null(_runner.StartRoutine(Forever()));
        Assert.Contains(_t.Errors, e => e.Contains("couldn't be started"));
    }
}

internal static class RoutineExtensions
{
    /// <summary>
    /// Wraps a routine so that a callback runs once the body has finished. As an iterator it does
    /// nothing until the result is started, and it relies on the engine to run the yielded body as
    /// a nested routine.
    /// </summary>
    public static IEnumerator Then(this IEnumerator body, Action after)
    {
        yield return body;
        after();
    }
}
