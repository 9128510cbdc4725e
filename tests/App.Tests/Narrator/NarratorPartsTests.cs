/*
 * Checks the narrator's smaller parts one at a time: the table from voice language to recording
 * suffix and speed row, the beating heart, the slice buttons, and the shipped recordings with
 * their subtitles. The heart timing test builds its own scene on a bare host, while the tests that
 * need the controllers go through NarratorRig and drive them by bus events and tracking changes.
 * The recordings test reads the repository's real content, so it fails when an audio file and its
 * subtitle timings are changed apart from each other.
 */
using Corvana.Engine;
using Corvana.Experience.Hotspots;
using Corvana.Experience.Narrator;
using Corvana.Experience.Subtitles;
using Corvana.Localisation;
using Corvana.Testing;

namespace Corvana.Tests;

public class NarratorPartsTests
{
    /// <summary>
    /// Each case pins a suffix together with a row, because one picks the audio file and the other
    /// the stretch values. Greek shares the UKEN suffix with the unknown language but has row 3,
    /// where the unknown one has null.
    /// </summary>
    [Theory]
    [InlineData(Language.English, "US", 0)]
    [InlineData(Language.Greek, "UKEN", 3)]
    [InlineData(Language.Traditional_Chinese, "CH", 5)]
    [InlineData(Language.Polish, "PL", 11)]
    [InlineData((Language)6, "UKEN", null)]   // not one of ours (Japanese, say): British voice, row kept
    public void Voice_languages_name_their_recordings_and_speed_rows(Language language, string suffix, int? row)
    {
        Assert.Equal((suffix, row), VoiceOverLanguages.For(language));
    }

    [Fact]
    public void A_slow_beat_animates_at_forty_but_pitches_its_sound_at_the_measured_rate()
    {
        using var host = new TestHost(1f / 60f);
        var o = new SceneObject("Heart");
        var frames = Enumerable.Range(0, 4).Select(i => new SceneObject($"Frame{i}")).ToArray();
        var source = o.AddComponent<AudioSource>();
        // The test triggers the beat itself, so the source must not start on its own.
        source.PlayOnAwake = false;
        var heart = o.AddComponent<HeartAnimation>();
        heart.hearts = frames;
        heart.doBeat = true;
        host.Step();
        // 30 is asked for and 40 is stored, so the animation has a lower limit. The sound is set
        // apart from it, at pitch 0.6.
        heart.TriggerBeat(30);
        Assert.Equal(40f, heart.beatsPerMinute);
        Assert.Equal(0.6f, source.Pitch, 3);
        // No frame has run since the trigger, so the first picture must be switched on by the call
        // itself.
        Assert.Equal([true, false, false, false], frames.Select(f => f.ActiveSelf));

        // At 40 a minute a beat lasts 1.5 s: every frame is shown once within it, and the next beat follows.
        var shown = new HashSet<int>();
        // 80 frames of 1/60 s are 1.33 s, short of the 90 frames that a 1.5 s beat takes. The
        // pictures must therefore all have had their turn before the beat's time is up.
        for (var i = 0; i < 80; i++)
        {
            host.Step();
            shown.UnionWith(Enumerable.Range(0, 4).Where(k => frames[k].ActiveSelf));
        }
        Assert.Equal(4, shown.Count);
        Assert.False(heart.inBeat);
        // 100 frames in all are 1.67 s, past the 1.5 s mark, so a second beat must have begun.
        // Either sign of it is accepted.
        host.Steps(20);
        Assert.True(heart.inBeat || heart.frameCount > 0);
    }

    [Fact]
    public void Over_the_heart_both_hearts_beat_while_tracked_and_stop_when_the_print_is_lost()
    {
        using var rig = new NarratorRig();
        var hearts = Enumerable.Range(0, 2).Select(_ => new SceneObject("H").AddComponent<HeartAnimation>()).ToList();
        rig.Main.heartAnimation = hearts;
        // The area needs a loop of its own, or the silence asserted below would prove nothing.
        rig.Circulatory.AudioLoop = new AudioClip("loop", new short[800], 1, 8000);
        rig.Select(rig.Circulatory);
        Assert.All(hearts, h => Assert.True(h.doBeat));
        Assert.False(rig.Main.AudioSource!.IsPlaying);   // the heart's own sound replaces the area loop
        rig.SetTracking(false);
        Assert.All(hearts, h => Assert.False(h.doBeat));
        rig.SetTracking(true);
        Assert.All(hearts, h => Assert.True(h.doBeat));
        // 72 is the rate the rig's experience manager answers to GetBPM.
        Assert.All(hearts, h => Assert.Equal(72f, h.beatsPerMinute));
    }

    [Fact]
    public void Slice_buttons_follow_the_flags_whoever_changes_them()
    {
        using var rig = new NarratorRig();
        SceneObject[] heart = [new("Slice"), new("Unslice")], liver = [new("Liver"), new("LiverBack")];
        rig.Main.HeartSliceButtons = heart;
        rig.Main.LiverSliceButtons = liver;
        // Heart buttons are listed before liver buttons, whatever order they were switched in, so
        // the result can be compared as one string.
        string Shown() => string.Join(",", heart.Concat(liver).Where(b => b.ActiveSelf).Select(b => b.Name));
        void Trigger(string animation) => rig.Bus.Trigger(new HotspotTriggered(new HotspotData { Type = HotspotType.TriggerAnimation, AnimationName = animation }));

        (string Step, Action Act, string Buttons)[] steps =
        [
            ("over the heart", () => rig.Select(rig.Circulatory), "Slice,LiverBack"),   // the heart's isolation fades the liver
            ("the narrator slices it", () => rig.Tovi.HeartSlice(), "Unslice,LiverBack"),
            ("all systems: whole heart, liver back", () => rig.Select(rig.Organs), "Slice,Liver"),
            ("over the heart again", () => rig.Select(rig.Circulatory), "Slice,LiverBack"),
            ("sliced by its button", () => Trigger("SliceHeart"), "Unslice,LiverBack"),
            ("digestive: whole heart, the liver kept faded", () => rig.Select(rig.Digestive), "Slice,LiverBack"),
            ("the liver back by its button", () => Trigger("LiverSlice"), "Slice,Liver"),
        ];
        // The steps share one rig and build on each other: each starts from the flags the one
        // before left, so they can't be reordered or run alone.
        foreach (var (step, act, buttons) in steps)
        {
            act();
            // Two frames of 0.05 s, for a changed flag to reach the buttons.
            rig.Run(0.1f);
            Assert.True(buttons == Shown(), $"{step}: {Shown()} shown, {buttons} expected");
        }
    }

    /// <summary>
    /// One test case per voice suffix, so a voice added to the table is checked without a change
    /// here.
    /// </summary>
    public static TheoryData<string> Voices => new(VoiceOverLanguages.Suffixes);

    /// <summary>The text language whose subtitles a voice's recording times.</summary>
    private static Language TextOf(string suffix) => suffix switch
    {
        "US" => Language.English, "ES" => Language.Spanish, "DE" => Language.German, "UKEN" => Language.Greek,
        "IT" => Language.Italian, "CH" => Language.Simplified_Chinese, "KOR" => Language.Korean, "RU" => Language.Russian,
        "PL" => Language.Polish, "NL" => Language.Dutch, "FR" => Language.French, _ => Language.Portuguese_Brazil,
    };

    [Theory]
    [MemberData(nameof(Voices))]
    public void Every_shipped_recording_is_audible_unclipped_and_ends_with_its_subtitles(string suffix)
    {
        var content = ShippedLocalisationTests.RepoContent;
        using var host = new TestHost();
        var table = LocalisationTable.Load(Path.Combine(content, "Localisation"), host.World.Log);
        foreach (var clip in new[] { "intro", "circulatory", "respiratory", "digestive", "renal", "skeletal" })
        {
            // The recording is copied into the host's content folder first, because the load below
            // looks it up there by its resource name.
            host.WriteContent($"Resources/Narration/{clip}_{suffix}.ogg", File.ReadAllBytes(Path.Combine(content, "Resources", "Narration", $"{clip}_{suffix}.ogg")));
            var audio = Engine.Resources.Load<AudioClip>($"Narration/{clip}_{suffix}")!;
            // Root mean square scaled so that full 16-bit range is 1. The limit of 0.01 is thus
            // about 328 of 32768 steps.
            var rms = Math.Sqrt(audio.Samples.Average(s => (double)s * s)) / 32768;
            Assert.True(rms > 0.01, $"{clip}_{suffix} is nearly silent (RMS {rms:F4})");
            // A sample at either end of the 16-bit range counts as clipped.
            Assert.DoesNotContain(audio.Samples, s => s is short.MaxValue or short.MinValue);
            Assert.InRange(audio.Length, 20f, 40f);
            Assert.True(table.TryGetEntry($"{clip}_VO", out var entry));
            var blocks = SubtitleChunker.ParseSynced(entry.Texts[TextOf(suffix)]);
            // The last block has no text: its time marks where the subtitles end. For a clip of 30
            // s it must lie between 29.8 and 30.2 s.
            Assert.Equal("", blocks[^1].text);
            Assert.True(Math.Abs(audio.Length - blocks[^1].timeIndex) <= 0.2f, $"{clip}_{suffix}: subtitles end at {blocks[^1].timeIndex} s, the clip at {audio.Length} s");
        }
    }
}
