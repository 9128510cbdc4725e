/*
 * Drives InnerExperienceState and the video state it pushes, with fakes in place of the services.
 * The constructor fills the static registry first and then enters the state in a state machine,
 * since the states take their services from there. Tests trigger HotspotTriggered events, raise
 * the fake manager's video event or run the captured completion callback, then compare the calls.
 * The experience, AR, subtitles and analytics fakes write to one list, so the order across them is
 * checked as well.
 */
using Corvana.AR;
using Corvana.Engine;
using Corvana.Experience;
using Corvana.Experience.Hotspots;
using Corvana.Experience.States;
using Corvana.Localisation;
using Tarnwick.Framework;
using Tarnwick.Events;
using Tarnwick.Injection;
using Tarnwick.States;
using Tarnwick.UI.Analytics;

namespace Corvana.App.Tests.Flow;

[Collection(RegistryCollection.Name)]
public sealed class VideoStateTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly List<string> _calls = new();
    private readonly EventSystem _events = new();
    private readonly IExperienceManager _experience;
    private readonly GameStateMachine<TopLevelState> _machine;
    /// <summary>
    /// The callback the video state passes to SetOnVideoCompleted; null until a video has been set
    /// up. Calling it plays the part of the video reaching its end.
    /// </summary>
    private Action? _completed;
    private Language _voice = Language.English;

    public VideoStateTests()
    {
        // Clears whatever an earlier test left in the static registry before this test's services
        // go in.
        RuntimeInjection.Reset();
        _experience = Fake.Create<IExperienceManager>(_calls, "em.");
        Fake.Of(_experience).Answer(nameof(IExperienceManager.SetOnVideoCompleted), a => { _completed = (Action)a[0]!; return null; });
        // Has a list of its own, so language queries don't show up among the calls the tests
        // compare.
        var localisation = Fake.Create<ILocalisationManager>(new List<string>());
        // Reads the field when asked, so a test can change _voice after the constructor has run.
        Fake.Of(localisation).Answer(nameof(ILocalisationManager.GetCurrentSpeechLanguage), _ => _voice);
        Register<IEventSystem>(_events);
        Register(_experience);
        Register(Fake.Create<IAugmentedRealityManager>(_calls, "ar."));
        Register(Fake.Create<ISubtitlesManager>(_calls, "sub."));
        Register(localisation);
        Register(Fake.Create<IAnalyticsManager>(_calls, "stats."));
        _machine = new GameStateMachine<TopLevelState>(new StateDefinitionList<LoadingStates, TopLevelState>
        {
            { LoadingStates.Main, new InnerExperienceState() },
        });
        _machine.EnterState(LoadingStates.Main);
        // Drops the calls made on entering the state, so each test starts from an empty list.
        _calls.Clear();
    }

    public void Dispose()
    {
        RuntimeInjection.Reset();
        _t.Dispose();
    }

    [Fact]
    public void A_video_hotspot_pushes_the_video_state_which_sets_up_plays_and_shows_subtitles()
    {
        // The speech language is English by default, which picks vo0 in the expected set-up call.
        var video = VideoHotspot();
        _events.Trigger(new HotspotTriggered(video));

        var uri = Path.Combine(Application.StreamingAssetsPath, "Video360/Heart360.mp4");
        Assert.Equal([
            "ar.SwitchRotationMode(True)",
            $"em.SetupVideo({uri}, fx, vo0)",
            "em.SetOnVideoCompleted(System.Action)",
            "ar.ResetPosition",
            "em.PlayVideo",
            "stats.On360VideoStarted",
            "sub.InterruptSubtitles(True)",
            "sub.DisplaySubtitles(Video_Heart, 2, 5)",
            "sub.ShowSubtitlesBox(True)",
        ], _calls);
        // The video runs in a child of the experience state; the completion test checks that this
        // child is gone again.
        Assert.NotNull(_machine.GetChildState());
    }

    [Fact]
    public void During_a_video_other_hotspots_are_ignored_and_playing_turns_the_sky_on()
    {
        _events.Trigger(new HotspotTriggered(VideoHotspot()));
        _calls.Clear();

        // The same kind of hotspot that started the video now causes no call at all.
        _events.Trigger(new HotspotTriggered(VideoHotspot()));
        Assert.Empty(_calls);

        // Only the change to playing switches the background: true gives the one expected call and
        // false adds none.
        Fake.Of(_experience).Raise(nameof(IExperienceManager.OnVideoStateChanged), true);
        Fake.Of(_experience).Raise(nameof(IExperienceManager.OnVideoStateChanged), false);
        Assert.Equal(["ar.SwitchCameraBackground(Skybox)"], _calls);
    }

    [Fact]
    public void Completion_pops_the_video_machine_and_the_experience_listens_again()
    {
        _events.Trigger(new HotspotTriggered(VideoHotspot()));
        _calls.Clear();

        // Runs the captured callback directly, so no video has to play.
        _completed!();

        Assert.Equal([
            "ar.SwitchCameraBackground(Depth)",
            "ar.SwitchRotationMode(False)",
            "em.StopVideo",
            "sub.InterruptSubtitles(False)",
        ], _calls);
        Assert.Null(_machine.GetChildState());
        // The video state must unsubscribe on leaving, or handlers would pile up with every video
        // played.
        Assert.Equal(0, Fake.Of(_experience).HandlerCount(nameof(IExperienceManager.OnVideoStateChanged)));

        _calls.Clear();
        // A second hotspot has to start a video again, which shows that the experience state
        // listens once more after the pop.
        _events.Trigger(new HotspotTriggered(VideoHotspot()));
        Assert.Contains("em.PlayVideo", _calls);
    }

    [Fact]
    public void Hotspots_that_play_no_video_are_left_to_others()
    {
        // SwitchTo is a different hotspot type, so no service is called and no child state is
        // pushed.
        var area = new HotspotData { Name = "heart", Type = HotspotType.SwitchTo };
        _events.Trigger(new HotspotTriggered(area));
        Assert.Empty(_calls);
        Assert.Null(_machine.GetChildState());
    }

    /// <summary>
    /// The number in the clip name is its place in the hotspot's voice list: Korean takes entry 5,
    /// so vo5 is expected.
    /// </summary>
    [Theory]
    [InlineData(Language.Korean, "vo5")]
    [InlineData(Language.English, "vo0")]
    [InlineData(Language.Polish, "vo7")]
    [InlineData(Language.Traditional_Chinese, "vo6")]
    public void The_voice_over_follows_the_speech_language(Language language, string clip)
    {
        _voice = language;
        _events.Trigger(new HotspotTriggered(VideoHotspot()));
        // Compares the start and end of the call, which leaves out the video path in the middle.
        Assert.Contains(_calls, c => c.StartsWith("em.SetupVideo(", StringComparison.Ordinal) && c.EndsWith($", fx, {clip})", StringComparison.Ordinal));
    }

    [Fact]
    public void A_hotspot_with_fewer_voices_plays_the_first_and_says_so()
    {
        _voice = Language.French;
        var video = VideoHotspot();
        // Removes 10 of the 11 voices and leaves vo0. French asks for entry 9, which is now out of
        // range, so the first voice plays and a warning names the missing one.
        video.VideoAudioVO.RemoveRange(1, video.VideoAudioVO.Count - 1);
        _events.Trigger(new HotspotTriggered(video));
        Assert.Contains(_calls, c => c.EndsWith(", fx, vo0)", StringComparison.Ordinal));
        Assert.Contains(_t.Warnings, w => w.Contains("has no voice-over 9"));
    }

    private static HotspotData VideoHotspot()
    {
        var data = new HotspotData
        {
            Name = "heart video", Type = HotspotType.PlayVideo, VideoName = "Video360/Heart360.mp4",
            VideoAudioFX = Clip("fx", 1), localisationKey = "Video_Heart",
        };
        // Eleven voices, vo0 to vo10, cover the entries the language tests ask for.
        for (var i = 0; i < 11; i++) data.VideoAudioVO.Add(Clip("vo" + i, 2));
        return data;
    }

    /// <summary>
    /// Silent mono clip at 8000 samples a second, so 2 seconds make 16000 samples.
    /// </summary>
    private static AudioClip Clip(string name, int seconds) => new(name, new short[8000 * seconds], 1, 8000);

    /// <summary>
    /// The key is the static type T, not the instance's class. That is why _events, declared as
    /// EventSystem, is registered with IEventSystem written out.
    /// </summary>
    private static void Register<T>(T instance) where T : class => RuntimeInjection.injections[typeof(T)] = instance;
}
