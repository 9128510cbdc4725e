/*
 * Runs the subtitles manager frame by frame with a real widget view model and checks which line is
 * shown at which moment. The nested Rig writes the texts, builds the manager over faked UI and
 * experience services, and connects the widget to it. Running text is advanced by RunTo, which
 * calls the manager's Update directly, whereas the test of delayed starts steps the host instead.
 * Subtitles last for the clip plus three seconds, which is where most end times below come from.
 */
using Corvana.Experience;
using Corvana.Experience.Subtitles;
using Corvana.Localisation;
using Corvana.Testing;
using Tarnwick.UI;

namespace Corvana.Tests;

public class SubtitlesManagerTests
{
    /// <summary>
    /// Used both as the host's frame length and as the step given to Update, so the two ways of
    /// advancing time agree.
    /// </summary>
    private const float Frame = 0.1f;

    private sealed class Rig : IDisposable
    {
        public readonly TestHost Host = new(Frame, language: "en", region: "US");
        public readonly SubtitlesManager Manager;
        public readonly SubtitlesViewModel Widget = new();
        /// <summary>
        /// Tracking and Video are read afresh on each query by the fake's answers, so a test can
        /// change them in the middle of a run.
        /// </summary>
        public bool Tracking = true;
        public bool Video;
        /// <summary>
        /// Counts the time given to Update, including frames in which the manager stands still.
        /// </summary>
        public float Clock;

        public Rig(bool subtitlesOn = true)
        {
            // The texts and the stored switch are in place before the manager and its localisation
            // are created.
            Host.WriteContent("Localisation/subs.json", """
                { "THREE": { "English": "three short words" },
                  "LONG": { "English": "aaaa bbbb cccc dddd eeee ffff gggg hhhh iiii jjjj kkkk llll mmmm nnnn oooo pppp qqqq rrrr ssss tttt uuuu vvvv wwww xxxx" },
                  "SYNCED": { "English": "[SyncedSubs]\n0.5\nThe heart*!beats\n--\n2\nThe blood flows\n--" },
                  "VIDEO": { "English": "inside the heart" } }
                """);
            Host.World.Preferences.SetInt(SubtitlesManager.PreferenceKey, subtitlesOn ? 1 : 0);
            var (experience, control) = Fake<IExperienceManager>.Create();
            control.Answer("get_IsTracking", () => Tracking).Answer("IsVideoPlaying", () => Video);
            Manager = new SubtitlesManager(Fake<IUIManager>.Create().Service, new LocalisationManager(), experience);
            Widget.InjectDependencies(Manager);
        }

        public string Text => Widget.Label.Value;
        public bool Box => Widget.GetSubsBoxEnabled();

        /// <summary>Frames of 0.1 s until the clock reaches <paramref name="seconds"/>.</summary>
        public void RunTo(float seconds)
        {
            // Stops at the first frame at or past the goal: RunTo(1.95f) ends at 2.0 and
            // RunTo(2.05f) at 2.1. The small margin keeps the rounding of repeated 0.1 steps from
            // adding a frame.
            while (Clock < seconds - 1e-4f)
            {
                Manager.Update(Frame);
                Clock += Frame;
            }
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_short_plain_text_shows_as_one_chunk_until_three_seconds_after_the_clip()
    {
        using var rig = new Rig();
        rig.Manager.DisplaySubtitles("THREE", 10f, 0f);
        // The box is open as soon as the display is asked for, before the first Update; the text
        // is checked one frame later.
        Assert.True(rig.Box);
        rig.RunTo(0.1f);
        Assert.Equal("three short words", rig.Text);
        rig.RunTo(13f);
        Assert.True(rig.Manager.IsRunning);
        rig.RunTo(13.2f);
        Assert.Equal(("", false, false), (rig.Text, rig.Box, rig.Manager.IsRunning));
    }

    /// <summary>
    /// The 24 words make three chunks of 2 s each. At 2.0 the first is still shown, at 2.1 the
    /// second.
    /// </summary>
    [Fact]
    public void Chunks_of_a_long_text_switch_at_even_shares_of_the_clip_and_freeze_while_the_print_is_lost()
    {
        using var rig = new Rig();
        rig.Manager.DisplaySubtitles("LONG", 3f, 0f);   // 6 s over three chunks
        rig.RunTo(1.95f);
        Assert.StartsWith("aaaa", rig.Text);
        Assert.EndsWith("jjjj...", rig.Text);
        rig.RunTo(2.05f);
        Assert.Equal("kkkk llll mmmm nnnn oooo pppp qqqq rrrr ssss tttt...", rig.Text);

        rig.Tracking = false;
        // Nearly eight seconds pass with neither tracking nor video, and the text's own time stays
        // at about 2.1.
        rig.RunTo(10f);
        Assert.StartsWith("kkkk", rig.Text);
        rig.Video = true;   // a playing video keeps them going too
        // 21 more frames bring the text's own time to about 4.2, past the second switch at 4 s.
        rig.RunTo(12.05f);
        Assert.Equal("uuuu vvvv wwww xxxx", rig.Text);
    }

    [Fact]
    public void Synchronised_entries_show_at_their_times_and_end_three_seconds_after_the_clip()
    {
        using var rig = new Rig();
        rig.Manager.DisplaySubtitles("SYNCED", 4f, 0f);
        rig.RunTo(0.5f);
        // At exactly 0.5 s the entry isn't shown yet; it is checked again two frames later.
        Assert.Equal("", rig.Text);
        rig.RunTo(0.7f);
        Assert.Equal("The heart\nbeats", rig.Text);
        rig.RunTo(2.2f);
        Assert.Equal("The blood flows", rig.Text);
        // The end is due at 4 + 3 = 7 s. The check allows for a frame of delay: still running at
        // 7.1, gone by 7.3.
        rig.RunTo(7.05f);
        Assert.True(rig.Manager.IsRunning);
        rig.RunTo(7.3f);
        Assert.False(rig.Manager.IsRunning);
        Assert.Equal("", rig.Text);
    }

    [Theory]
    [InlineData("LONG", 3f, 1f, "aaaa")]        // plain, first of three chunks
    [InlineData("SYNCED", 4f, 1f, "The heart\nbeats")]
    public void Parked_subtitles_resume_where_they_were_after_a_video(string key, float clip, float parkAt, string shownAgain)
    {
        using var rig = new Rig();
        rig.Manager.DisplaySubtitles(key, clip, 0f);
        rig.RunTo(parkAt);
        // An argument of true parks the running text: it is kept for later, while label and box
        // are cleared so that another text can be shown meanwhile.
        rig.Manager.InterruptSubtitles(true);
        Assert.True(rig.Manager.IsParked);
        Assert.Equal(("", false), (rig.Text, rig.Box));

        rig.Manager.DisplaySubtitles("VIDEO", 2f, 0f);
        rig.RunTo(parkAt + 1f);
        Assert.Equal("inside the heart", rig.Text);

        // An argument of false drops the video's text and restores the parked one. The line must
        // be back without an Update in between.
        rig.Manager.InterruptSubtitles(false);   // focus back: the parked ones come back at once
        Assert.False(rig.Manager.IsParked);
        Assert.StartsWith(shownAgain, rig.Text);
        // From now, at parkAt + 1, the parked text has its full length of clip + 3 less the parkAt
        // already shown, plus 0.2 to spare. For LONG that is 1 + 1 + 3 + 3 − 1 + 0.2 = 7.2. Time
        // spent parked doesn't count.
        rig.RunTo(parkAt + 1f + clip + 3f - parkAt + 0.2f);
        Assert.False(rig.Manager.IsRunning);
    }

    /// <summary>
    /// THREE is a single chunk, so its first chunk is also its last and there is nothing left to
    /// resume. The second interruption must therefore bring nothing back.
    /// </summary>
    [Fact]
    public void Parking_on_the_last_chunk_stops_instead()
    {
        using var rig = new Rig();
        rig.Manager.DisplaySubtitles("THREE", 10f, 0f);
        rig.RunTo(1f);
        rig.Manager.InterruptSubtitles(true);
        Assert.Equal((false, false, ""), (rig.Manager.IsParked, rig.Manager.IsRunning, rig.Text));
        rig.Manager.InterruptSubtitles(false);
        Assert.False(rig.Manager.IsRunning);
    }

    [Fact]
    public void With_subtitles_off_they_run_hidden_and_switching_on_shows_the_box_and_is_stored()
    {
        using var rig = new Rig(subtitlesOn: false);
        // With true the call only reports the switch; with false, further down, it flips it and
        // returns the new state.
        Assert.False(rig.Manager.ToggleSubsSystemOnOff(true));
        rig.Manager.DisplaySubtitles("LONG", 3f, 0f);
        rig.RunTo(2.05f);
        Assert.False(rig.Box);
        // The text has moved on to its second chunk while hidden, so switching on in the middle
        // shows the current line and not the first.
        Assert.StartsWith("kkkk", rig.Text);

        Assert.True(rig.Manager.ToggleSubsSystemOnOff(false));
        Assert.True(rig.Box);
        // The default of -1 tells a stored value from a missing one.
        Assert.Equal(1, rig.Host.World.Preferences.GetInt(SubtitlesManager.PreferenceKey, -1));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void A_stored_switch_other_than_one_leaves_subtitles_off(int stored, bool on)
    {
        using var host = new TestHost();
        host.World.Preferences.SetInt(SubtitlesManager.PreferenceKey, stored);
        var manager = new SubtitlesManager(Fake<IUIManager>.Create().Service, new LocalisationManager(), Fake<IExperienceManager>.Create().Service);
        Assert.Equal(on, manager.ToggleSubsSystemOnOff(true));
    }

    /// <summary>
    /// The delay runs on the host's frames: after 3 steps (0.3 s) the 0.5 s aren't over, after 7
    /// (0.7 s) they are.
    /// </summary>
    [Fact]
    public void A_delayed_display_starts_after_its_delay_and_an_interruption_cancels_it()
    {
        using var rig = new Rig();
        rig.Manager.DisplaySubtitles("VIDEO", 2f, 0.5f);
        rig.Host.Steps(3);
        Assert.False(rig.Manager.IsRunning);
        rig.Host.Steps(4);
        Assert.True(rig.Manager.IsRunning);

        // Ends the first text, so that the last check speaks only of THREE. That one is
        // interrupted while still waiting, and ten steps, twice its delay, must not start it.
        rig.Manager.InterruptSubtitles(false);
        rig.Manager.DisplaySubtitles("THREE", 2f, 0.5f);
        rig.Manager.InterruptSubtitles(false);
        rig.Host.Steps(10);
        Assert.False(rig.Manager.IsRunning);
    }

    /// <summary>
    /// At 2.5 s LONG is in its second chunk, which lasts from 2 to 4 s.
    /// </summary>
    [Theory]
    [InlineData("LONG", 3f, 2.5f, "kkkk llll mmmm nnnn oooo pppp qqqq rrrr ssss tttt...")]
    [InlineData("SYNCED", 4f, 1f, "The heart\nbeats")]
    public void A_widget_made_again_while_a_text_runs_shows_the_line_on_screen_at_once(string key, float clip, float at, string line)
    {
        using var rig = new Rig();
        rig.Manager.DisplaySubtitles(key, clip, 0f);
        rig.RunTo(at);
        Assert.Equal(line, rig.Text);

        // The runtime screen back from the settings or the heart monitor: a new, empty widget registers.
        var again = new SubtitlesViewModel();
        // Registering alone has to fill the new widget, as no Update follows before the check.
        // Otherwise it would stay empty until the next line is due.
        again.InjectDependencies(rig.Manager);
        Assert.Equal(line, again.Label.Value);

        // Past the end at clip + 3, a widget that registers must get an empty label and not the
        // last line shown.
        rig.RunTo(clip + 3.2f);   // ended: the next widget has nothing to take up
        var later = new SubtitlesViewModel();
        later.InjectDependencies(rig.Manager);
        Assert.Equal("", later.Label.Value);
    }
}
