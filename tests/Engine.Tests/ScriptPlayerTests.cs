/*
 * Checks ScriptPlayer, which turns lines of text into timed input, waits and screenshots. Parse
 * reports malformed lines, Validate checks commands and arguments, and a script given to the host
 * runs as frames are stepped. Bad arguments are caught again at run time if Validate was skipped.
 * Frames last 0.1 s here, so times in seconds convert to frame numbers by hand.
 */
using Corvana.Engine;

namespace Corvana.Engine.Tests;

public class ScriptPlayerTests : IDisposable
{
    private readonly TestHost _t = new(frameTime: 0.1f);
    public void Dispose() => _t.Dispose();

    [Fact]
    public void Taps_and_keys_arrive_on_their_frames_and_times()
    {
        // The tap presses on frame 2 and releases on frame 3. The key is due at 0.45 s, and the
        // first frame to reach that is frame 5, at 0.5 s.
        var script = ScriptPlayer.Parse("""
            # a comment
            2 tap 0.5 0.25
            0.45s key escape
            """, out var errors);
        Assert.Empty(errors);
        Assert.Empty(script.Validate());
        _t.Host.Script = script;
        var seen = new List<string>();
        for (var i = 0; i < 6; i++)
        {
            _t.Step();
            var input = _t.World.Input;
            // Down and up hold for a single frame, so input has to be read after every step.
            if (input.GetPointerDown()) seen.Add($"down@{_t.World.Time.FrameCount}:{input.PointerPosition}");
            if (input.GetPointerUp()) seen.Add($"up@{_t.World.Time.FrameCount}");
            if (Input.BackPressed) seen.Add($"back@{_t.World.Time.FrameCount}");
        }
        // Tap coordinates are fractions of the screen: 0.5 of 540 is 270 and 0.25 of 960 is 240.
        Assert.Equal(["down@2:<270, 240>", "up@3", "back@5"], seen);
    }

    [Theory]
    [InlineData("5", "line 1: expected")]
    [InlineData("soon tap 0.5 0.5", "\"soon\" is neither a frame number nor seconds")]
    public void Malformed_lines_are_reported_with_their_numbers(string text, string expected)
    {
        ScriptPlayer.Parse(text, out var errors);
        Assert.Contains(errors, e => e.Contains(expected));
    }

    /// <summary>
    /// NaN and Infinity would pass an ordinary float parse, so they are refused by name. In "NaNs"
    /// and "Infinitys" the final s is the seconds suffix.
    /// </summary>
    [Theory]
    [InlineData("0 tap 0.5 0.5", "line 1: frames count from 1")]
    [InlineData("NaNs quit", "\"NaNs\" is neither a frame number nor seconds")]
    [InlineData("Infinitys quit", "\"Infinitys\" is neither")]
    [InlineData("1 tap NaN 0.5", "line 1: tap: \"NaN\" is not a number")]
    [InlineData("1 move 0.5 Infinity", "line 1: move: \"Infinity\" is not a number")]
    [InlineData("1 tap 0,5 0,5", "line 1: tap: \"0,5\" has a comma; write decimals with a point")]
    [InlineData("1 down 1.5 0.5", "line 1: down: 1.5 is outside the screen")]
    [InlineData("1 key 7", "line 1: key: \"7\" is not a key name")]
    [InlineData("1 key NotAKey", "line 1: key: \"NotAKey\" is not a key name")]
    public void Bad_times_and_arguments_are_refused_before_the_run(string text, string expected)
    {
        var script = ScriptPlayer.Parse(text, out var errors);
        // Either stage may catch the mistake, so both lists are searched together.
        var all = errors.Concat(script.Validate()).ToArray();
        Assert.True(all.Any(e => e.Contains(expected)), string.Join("\n", all));
    }

    [Fact]
    public void Unknown_commands_and_wrong_argument_counts_fail_validation_until_registered()
    {
        var script = ScriptPlayer.Parse("1 print-in\n2 tap 0.5\n", out _);
        Assert.Equal(["line 1: unknown command \"print-in\"", "line 2: \"tap\" takes 2 argument(s), not 1"], script.Validate());
        script.Register("print-in", (_, _) => { }, 0);
        Assert.Single(script.Validate());
    }

    [Fact]
    public void A_bad_argument_at_run_time_is_logged_and_skipped()
    {
        // Validate is not called, so the bad arguments reach the run. Both lines are due on frame
        // 1, and the second error shows that the first didn't stop the script.
        _t.Host.Script = ScriptPlayer.Parse("1 tap 2 0.5\n1 key NotAKey\n", out _);
        _t.Step();
        Assert.Contains(_t.Errors, e => e.StartsWith("Script line 1: tap:"));
        Assert.Contains(_t.Errors, e => e.StartsWith("Script line 2: key:"));
    }

    [Fact]
    public void Lines_run_in_order_relative_lines_count_from_the_line_before_and_waits_hold_the_rest()
    {
        // "+2" counts from the line before: a runs on frame 2, so b runs on frame 4. After a wait,
        // the count starts where the wait ended.
        var script = ScriptPlayer.Parse("""
            2 key a
            +2 key b
            wait page "Settings" arrived
            +1 key c
            +0.25s key d
            """, out var errors);
        Assert.Empty(errors);
        Assert.Empty(script.Validate());
        _t.Host.Script = script;
        var seen = new List<string>();
        for (var i = 1; i <= 12; i++)
        {
            // The awaited text is only part of this message, so a wait matches anywhere within a
            // logged line.
            if (i == 6) Log.Info("a page \"Settings\" arrived");
            _t.Step();
            foreach (var key in new[] { Key.A, Key.B, Key.C, Key.D })
                if (_t.World.Input.GetKeyDown(key)) seen.Add($"{key}@{_t.World.Time.FrameCount}");
        }
        // The line is logged before frame 6, so the wait ends there; c one frame later, d 0.25 s after c (frames of 0.1 s).
        Assert.Equal(["A@2", "B@4", "C@7", "D@10"], seen);
    }

    [Fact]
    public void A_wait_that_never_sees_its_text_fails_the_run_and_quits()
    {
        var script = ScriptPlayer.Parse("1 wait never said\n+1 key a\n", out _);
        // Half a second is five frames, so the ten steps below leave room for the timeout to
        // expire.
        script.WaitTimeout = 0.5f;
        _t.Host.Script = script;
        _t.Steps(10);
        Assert.True(script.Failed);
        Assert.True(_t.World.Application.IsQuitRequested);
        Assert.Contains("Script line 1: gave up waiting for \"never said\" after 0.5 s", _t.Errors);
    }

    [Fact]
    public void Screenshot_requests_are_handed_to_the_host_once()
    {
        var script = ScriptPlayer.Parse("2 screenshot shots/one.png\n", out _);
        Assert.Empty(script.Validate());
        _t.Host.Script = script;
        _t.Steps(2);
        Assert.Equal(["shots/one.png"], script.TakeScreenshotRequests());
        // Taking the requests empties the list, so a host that asks every frame doesn't save the
        // same shot twice.
        Assert.Empty(script.TakeScreenshotRequests());
        Assert.Contains("needs a file path", Assert.Single(ScriptPlayer.Parse("1 screenshot\n", out _).Validate()));
    }

    [Fact]
    public void Press_waits_for_a_button_by_name_or_text_and_clicks_it_where_it_is()
    {
        UiBuilder.CopyFonts(_t);
        var canvas = UiBuilder.Canvas();
        var clicks = new List<string>();
        var script = ScriptPlayer.Parse("press Let's go\npress Back\n", out _);
        // The timeout is 50 frames. Three steps without any button are well short of it, so the
        // script is still waiting when the buttons appear.
        script.WaitTimeout = 5f;
        _t.Host.Script = script;
        _t.Steps(3);
        Assert.Empty(clicks);

        // The object is called Start, so "Let's go" can match only through the label.
        var go = UiBuilder.Button(canvas, "Start", 40, 300, 200, 60, clicks);
        var label = UiBuilder.Rect(go, "Text", 0, 0, 200, 60).SceneObject.AddComponent<Label>();
        // The markup must be ignored for the text to equal "Let's go". The Back button has no
        // label and is found by its name.
        label.Text = "<b>Let's</b> go";
        UiBuilder.Button(canvas, "Back", 300, 20, 80, 40, clicks);
        _t.Steps(6);

        // Clicks record object names, and their order shows that the second press waited for the
        // first.
        Assert.Equal(["Start", "Back"], clicks);
        Assert.False(script.Failed);
    }
}
