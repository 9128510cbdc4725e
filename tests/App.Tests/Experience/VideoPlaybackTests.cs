/*
 * Tests the timing and the outcome of 360 video playback through the experience manager, using a
 * VideoRig that supplies the world, the players and a clock. A test asks for a video, steps until
 * it plays, and measures from the moment of asking or from the first picture. Completion is
 * observed through the handler given to SetOnVideoCompleted, state changes through
 * OnVideoStateChanged. Slow or stuck decoding is imitated by holding the world's background work,
 * so nothing opens or reads until the hold is disposed.
 */
using Corvana.AR;
using Corvana.Engine;
using Corvana.Experience.Hotspots;
using Tarnwick.UI;
using Xunit;

namespace Corvana.App.Tests.Experience;

/// <summary>
/// xUnit doesn't run test classes of the same collection in parallel with one another.
/// </summary>
[Collection(RegistryCollection.Name)]
public sealed class VideoPlaybackTests
{
    [Fact]
    public void The_voice_over_starts_4_8_s_after_preparation_began_and_the_state_is_announced_twice()
    {
        using var rig = new VideoRig();
        var changes = new List<(bool Playing, float At)>();
        rig.Manager.OnVideoStateChanged += playing => changes.Add((playing, rig.Now));
        var asked = rig.Play();
        rig.StepUntilPlaying();
        Assert.True(rig.Now - asked < 1f);

        rig.W.T.StepUntil(() => rig.VoiceOver.Time > 0);
        // The loop notices the voice-over a little after it began, so the time already played is
        // taken off: seen at 4.9 s with 0.1 s played, it started at 4.8 s.
        var voiceOverStarted = rig.Now - rig.VoiceOver.Time;

        Assert.InRange(voiceOverStarted - asked, 4.8f - 0.11f, 4.8f + 0.11f);
        Assert.True(rig.Effects.IsPlaying);
        Assert.True(rig.Manager.IsVideoPlaying());
        // Once when asked to play, once when playback began (a frame or more later).
        Assert.Equal(2, changes.Count);
        Assert.All(changes, c => Assert.True(c.Playing));
        Assert.True(changes[1].At > changes[0].At);
        Assert.True(rig.Manager.ShowBackMarker.Value);
        Assert.False(rig.Manager.ShowInfoMarker.Value);

        rig.Manager.StopVideo();
        // Stopping adds the third announcement, the first one with false.
        Assert.Equal([true, true, false], changes.Select(c => c.Playing));
        Assert.False(rig.Manager.IsVideoPlaying());
        Assert.False(rig.VoiceOver.IsPlaying);
        Assert.False(rig.Effects.IsPlaying);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(25f)] // longer than the voice-over: counted from preparation, the video would end 5 s after its first picture
    public void The_video_completes_once_at_the_voice_overs_length_plus_ten_seconds_after_its_first_picture(float pictureDelay)
    {
        using var rig = new VideoRig(voiceOverSeconds: 20f);
        var completions = new List<float>();
        rig.Manager.SetOnVideoCompleted(() => completions.Add(rig.Now));
        rig.Play();
        rig.StepUntilPlaying();
        // A busy decoder: prepared, but its first read waits behind the gate.
        using (rig.W.T.World.Work.Hold()) rig.StepFor(pictureDelay);
        // The frame number stays negative until a picture has been read, so this marks the moment
        // from which the video's length is counted.
        rig.W.T.StepUntil(() => rig.Player.Frame >= 0);
        var firstPicture = rig.Now;

        // Completion is due 20 + 10 = 30 s after the first picture; stepping 40 s leaves room for
        // a wrong second one to be caught.
        rig.StepFor(40f);

        var at = Assert.Single(completions);
        Assert.InRange(at - firstPicture, 30f, 30f + 0.21f);
        Assert.Single(rig.W.T.Infos, m => m == "360 audio finished");
        Assert.DoesNotContain(rig.W.T.Errors, m => m.Contains("showed no picture"));
    }

    /// <summary>
    /// The work is held before the video is asked for, or after playback began, or not at all
    /// because the file doesn't exist.
    /// </summary>
    public enum NoPicture { OpeningHangs, ReadingHangs, FileMissing }

    [Theory]
    [InlineData(NoPicture.OpeningHangs)]
    [InlineData(NoPicture.ReadingHangs)]
    [InlineData(NoPicture.FileMissing)]
    public void A_video_that_shows_no_picture_stays_30_s_then_says_so_and_goes_back(NoPicture cause)
    {
        using var rig = new VideoRig(voiceOverSeconds: 5f);
        var completions = new List<float>();
        var changes = new List<bool>();
        rig.Manager.SetOnVideoCompleted(() => completions.Add(rig.Now));
        rig.Manager.OnVideoStateChanged += changes.Add;
        // Held before Play so that the file can't even be opened. For a missing file the gate
        // stays null, which the using statement below accepts.
        var gate = cause == NoPicture.OpeningHangs ? rig.W.T.World.Work.Hold() : null;
        var asked = rig.Play(cause == NoPicture.FileMissing ? "missing.mp4" : VideoRig.VideoName);
        if (cause == NoPicture.ReadingHangs)
        {
            rig.StepUntilPlaying();
            gate = rig.W.T.World.Work.Hold();
        }
        using (gate)
        {
            // Just short of the limit of 30 s. That limit runs from the moment of asking, so when
            // reading hangs, the short time spent reaching playback is already used up.
            rig.StepFor(29.5f);
            // The 360 view stays meanwhile; a file that can't be opened has said so already.
            Assert.Empty(completions);
            Assert.True(rig.Manager.ShowBackMarker.Value);
            Assert.Equal(cause == NoPicture.ReadingHangs, rig.Manager.IsVideoPlaying());
            Assert.Equal(cause == NoPicture.FileMissing, rig.W.T.Errors.Any(IsVideoError));
            if (cause == NoPicture.FileMissing) Assert.Contains("missing.mp4", rig.W.T.Errors.Single(IsVideoError));

            rig.StepFor(10f);
        }

        var at = Assert.Single(completions);
        Assert.InRange(at - asked, 30f, 30f + 0.21f);
        var url = cause == NoPicture.FileMissing ? "missing.mp4" : VideoRig.VideoName;
        // The start and the end are matched separately, so a folder in front of the file name
        // doesn't matter.
        Assert.Single(rig.W.T.Errors, m => m.StartsWith("The 360 video \"", StringComparison.Ordinal)
            && m.EndsWith($"{url}\" showed no picture within 30 s; back to the anatomy.", StringComparison.Ordinal));
        Assert.DoesNotContain("360 audio finished", rig.W.T.Infos);
        // The second true comes with the start of playback, which only the hanging read reaches.
        // No false follows, because this test's completion handler doesn't stop the video.
        Assert.Equal(cause == NoPicture.ReadingHangs ? [true, true] : [true], changes);
    }

    [Fact]
    public void Back_during_playback_completes_at_once_and_only_once()
    {
        using var rig = new VideoRig(voiceOverSeconds: 5f);
        var completions = 0;
        rig.Manager.SetOnVideoCompleted(() => completions++);
        rig.Play();
        rig.StepUntilPlaying();

        // The handler is spent at once, well before the regular end at 5 + 10 = 15 s.
        rig.W.Events.Trigger(new UIInteractionEvent(UIInteractions.Back));
        Assert.Equal(1, completions);

        rig.StepFor(20f); // past 5 s + 10 s: the completion was already spent
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_second_video_after_stopping_plays_and_completes_again()
    {
        using var rig = new VideoRig(voiceOverSeconds: 1f);
        var completions = 0;
        rig.Play();
        rig.StepUntilPlaying();
        rig.Manager.StopVideo();

        rig.Manager.SetOnVideoCompleted(() => completions++);
        rig.Play();
        rig.StepUntilPlaying();
        // Long enough for the regular end at 1 + 10 = 11 s after the first picture.
        rig.StepFor(12f);

        Assert.Equal(1, completions);
        // Handlers are not doubled by playing twice: one error line per failed preparation.
        rig.Manager.StopVideo();
        rig.Play("missing.mp4");
        rig.W.T.StepUntil(() => rig.W.T.Errors.Any(IsVideoError));
        // The extra half second gives a doubled handler time to write its second line.
        rig.StepFor(0.5f);
        Assert.Single(rig.W.T.Errors, IsVideoError);
    }

    /// <summary>
    /// Recognises the line logged when a video can't be opened, as distinct from the later one
    /// about no picture within 30 s.
    /// </summary>
    private static bool IsVideoError(string message) => message.StartsWith("*********** !!!!", StringComparison.Ordinal);

    /// <summary>
    /// The info marker follows the area's InnerSystem, and the back marker follows whether the
    /// hotspot has a parent.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void After_a_video_the_markers_follow_the_area_and_hotspot_it_was_started_from(bool innerArea, bool hotspotHasParent)
    {
        using var rig = new VideoRig();
        rig.Manager.TrackerFound(new SceneObject("Target").AddComponent<ChestTracker>());
        var area = new HotspotArea { Name = "area", InnerSystem = innerArea };
        var parent = hotspotHasParent ? new HotspotData { Name = "parent" } : null;
        rig.W.Events.Trigger(new HotspotTriggered(new HotspotData
        {
            Name = "hotspot", Type = HotspotType.SwitchTo, SwitchToArea = area, Parent = parent,
        }));
        var changes = new List<bool>();
        rig.Manager.OnVideoStateChanged += changes.Add;
        rig.Play();
        rig.StepUntilPlaying();
        // While the video plays the markers ignore the area: info is off and back is on in both
        // cases. So the first case must turn info on again afterwards, and the second must turn
        // back off.
        Assert.Equal((false, true), (rig.Manager.ShowInfoMarker.Value, rig.Manager.ShowBackMarker.Value));

        rig.Manager.StopVideo();
        Assert.Equal((innerArea, hotspotHasParent), (rig.Manager.ShowInfoMarker.Value, rig.Manager.ShowBackMarker.Value));
    }
}
