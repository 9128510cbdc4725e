/*
 * Plays the narrator through whole episodes on simulated time: introduction, explanation,
 * interruption, lost tracking, switching off and a change of voice. Each test makes its own
 * NarratorRig, sends the events a user would cause, runs a number of frames and then checks the
 * playing clip, the controllers' flags and the calls recorded by the fakes. The waits are chosen
 * against the rig's recordings, 2 s for the introduction and 3 s for an explanation, so changing
 * those lengths means revising the waits here.
 */
using Corvana.Experience.Narrator;
using Tarnwick.UI;

namespace Corvana.Tests;

public class NarratorSequenceTests
{
    [Fact]
    public void Switched_on_over_the_heart_he_introduces_himself_then_explains_it_in_the_voice_chosen()
    {
        using var rig = new NarratorRig();
        // The system is chosen while the narrator is still off. That must isolate it without a
        // word from him, and be remembered for when he is switched on.
        rig.Select(rig.Circulatory);
        rig.Run(0.5f);
        Assert.Null(rig.Playing);
        Assert.False(rig.Main.circulatory && rig.Main.respiratory);   // isolated already, narrator still off

        rig.Press(UIInteractions.Tovi);
        rig.Run(0.3f);
        Assert.Equal("intro_DE", rig.Playing);
        Assert.True(rig.Tovi.IsPlayingIntro);

        rig.Run(2f);   // the intro recording is 2 s: its animation was stretched to end with it
        Assert.True(rig.Main.toviIntroComplete);
        Assert.Equal("circulatory_DE", rig.Playing);
        Assert.Equal(["intro_VO", "circulatory_VO"], rig.SubtitleKeys);   // the explanation's state didn't start it again

        // 5.5 s have now passed since he was switched on, against 5 s of speech, which leaves half
        // a second for the changes of state.
        rig.Run(3.2f);
        Assert.Null(rig.Playing);
        Assert.True(rig.Main.toviFinishedTalking);
        Assert.Contains(rig.ExperienceCalls.Calls, c => c.Member == "ToviVoCompleted");
        // One report for each of the two recordings, the first flagged true and the second false.
        Assert.Equal([true, false], rig.Analytics.Calls.Where(c => c.Member == "OnToviFinishedTalking").Select(c => (bool)c.Arguments[0]!));

        rig.Run(1f);   // finished: he stays quiet until another system is chosen
        Assert.Null(rig.Playing);
        // No second press: he is still switched on, so choosing a new system is enough to make him
        // talk.
        rig.Select(rig.Digestive);
        rig.Run(0.3f);
        Assert.Equal("digestive_DE", rig.Playing);
    }

    [Fact]
    public void Choosing_all_systems_mid_explanation_cuts_him_off_and_reports_how_far_he_got()
    {
        using var rig = new NarratorRig();
        // Marking the introduction as done makes the explanation the first thing he says.
        rig.Main.toviIntroComplete = true;
        rig.Select(rig.Circulatory);
        rig.Press(UIInteractions.Tovi);
        // 1.55 s of a 3 s recording is about 52 percent. The range below allows for the frames it
        // takes him to start.
        rig.Run(1.55f);
        Assert.Equal("circulatory_DE", rig.Playing);

        rig.Select(rig.Organs);
        rig.Run(0.2f);
        Assert.Null(rig.Playing);
        // Single also fails the test if the interruption is reported twice.
        var percent = (float)rig.Analytics.Calls.Single(c => c.Member == "OnToviInterrupted").Arguments[0]!;
        Assert.InRange(percent, 40f, 60f);
        Assert.Contains(rig.Host.Infos, m => m.StartsWith("Tovi was interrupted, at "));
        Assert.True(rig.Main.circulatory && rig.Main.respiratory && rig.Main.skeletal);
        // A further second shows that the cut is final and no other explanation follows it.
        rig.Run(1f);
        Assert.Null(rig.Playing);
    }

    [Fact]
    public void Losing_the_print_freezes_him_mid_sentence_and_finding_it_resumes_the_voice()
    {
        using var rig = new NarratorRig();
        rig.Main.toviIntroComplete = true;
        rig.Select(rig.Circulatory);
        rig.Press(UIInteractions.Tovi);
        rig.Run(1f);
        // About 1 s into the recording, the position the later checks are measured from.
        var at = rig.Voice.Time;

        rig.SetTracking(false);
        // Long enough for the 3 s recording to run out if the voice were not held.
        rig.Run(2f);
        Assert.False(rig.ToviAnimator.Enabled);
        Assert.Null(rig.Playing);
        Assert.InRange(rig.Voice.Time, at, at + 2 * NarratorRig.Frame);   // paused within a frame, then held

        rig.SetTracking(true);
        rig.Run(0.5f);
        Assert.Equal("circulatory_DE", rig.Playing);
        // A restarted recording would have reached only about 0.5 s by now, so a position beyond
        // the old one proves that he went on from where he stopped.
        Assert.True(rig.Voice.Time > at);
    }

    [Fact]
    public void Switching_him_off_during_the_introduction_stops_him_without_an_interruption_report()
    {
        using var rig = new NarratorRig();
        rig.Select(rig.Circulatory);
        rig.Press(UIInteractions.Tovi);
        rig.Run(1f);
        // The same option switches him off again, halfway through the 2 s introduction.
        rig.Press(UIInteractions.Tovi);
        rig.Run(0.2f);
        Assert.Null(rig.Playing);
        // Only a cut explanation counts as an interruption; the toggle itself is still reported,
        // once on and once off.
        Assert.DoesNotContain(rig.Analytics.Calls, c => c.Member == "OnToviInterrupted");
        Assert.Equal([true, false], rig.Analytics.Calls.Where(c => c.Member == "OnToviToggled").Select(c => (bool)c.Arguments[0]!));
    }

    [Fact]
    public void A_new_voice_language_loads_its_recordings_and_a_narrator_still_talking_is_switched_off_when_the_print_is_seen()
    {
        using var rig = new NarratorRig();
        rig.Main.toviIntroComplete = true;
        rig.Select(rig.Circulatory);
        rig.Press(UIInteractions.Tovi);
        rig.Run(0.5f);
        Assert.Equal("circulatory_DE", rig.Playing);

        rig.Localisation.SetCurrentSpeechLanguage(Corvana.Localisation.Language.Greek);
        // Setting the language is not enough: this event makes him load the new recordings.
        rig.Localisation.SendOnLocaliseSpeechEvent();
        // The rig has no UKEN files, so the warning shows which name he asked for, and row 3 below
        // that the speed row changed with it.
        Assert.Contains(rig.Host.Warnings, w => w.Contains("\"Narration/circulatory_UKEN\" is missing"));
        Assert.Equal(3, rig.Tovi.LangRef);
        Assert.Contains(rig.Subtitles.Calls, c => c.Member == "InterruptSubtitles");

        rig.Tovi.TrackingChanged();   // the print seen again: the old voice must not go on
        rig.Run(0.3f);
        Assert.False(rig.Main.toviAlive);
        Assert.Null(rig.Playing);
    }

    [Fact]
    public void Asked_to_speak_before_his_recordings_are_read_he_reads_that_one_at_once()
    {
        using var rig = new NarratorRig();
        rig.Localisation.SendOnLocaliseSpeechEvent();   // the recordings are read again; no frame has finished them
        // Called directly, with no frame run anywhere in this test, so the clip can only have been
        // loaded within the call.
        rig.Tovi.ToviIntro();
        Assert.Equal("intro_DE", rig.Playing);
    }
}
