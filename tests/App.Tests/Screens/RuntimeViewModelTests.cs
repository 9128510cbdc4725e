/*
 * Tests RuntimeViewModel between an event bus and doubles of the experience, subtitles and AR
 * managers. Input comes from setting an answer on a double and raising its event, from changing a
 * bound value, or from triggering a bus event; results are read from the view model's bound
 * values. Output from its button commands is checked in the calls the doubles record, in bus
 * listeners and in the list of opened addresses. The constructor builds the host and its URL
 * opener before the view model, and Dispose takes them down in reverse.
 */
using System.Numerics;
using ARPlatformAbstractor;
using Corvana.AR;
using Corvana.Experience;
using Corvana.Experience.Hotspots;
using Tarnwick.Events;
using Tarnwick.Framework;
using Tarnwick.UI;
using Tarnwick.UI.Analytics;
using Tarnwick.UI.Screens;
using Tarnwick.UserInput;

namespace Corvana.App.Tests.Screens;

public sealed class RuntimeViewModelTests : IDisposable
{
    private readonly TestHost _host;
    private readonly EventSystem _bus = new();
    private readonly (IExperienceManager S, ServiceDouble<IExperienceManager> D) _experience = ServiceDouble<IExperienceManager>.Create();
    private readonly (ISubtitlesManager S, ServiceDouble<ISubtitlesManager> D) _subtitles = ServiceDouble<ISubtitlesManager>.Create();
    private readonly (IAugmentedRealityManager S, ServiceDouble<IAugmentedRealityManager> D) _ar = ServiceDouble<IAugmentedRealityManager>.Create();
    private readonly List<string> _opened = new();
    private readonly RuntimeViewModel _vm;

    /// <summary>
    /// xUnit uses this public constructor. The private one lets the region test build a second
    /// instance with a chosen region.
    /// </summary>
    public RuntimeViewModelTests() : this(null) { }

    private RuntimeViewModelTests(string? region)
    {
        _host = new TestHost(region: region);
        _host.World.Application.UrlOpener = url => { _opened.Add(url); return true; };
        _vm = new RuntimeViewModel(_bus, _experience.S, _ar.S, ServiceDouble<IAnalyticsManager>.Create().Service, _subtitles.S);
    }

    private ServiceDouble<IExperienceManager> Em => _experience.D;
    private List<string> SubtitleCalls => _subtitles.D.Calls;

    /// <summary>
    /// The answer is set before the event is raised because the event carries no value, so the view
    /// model has to read IsTracking back from the manager.
    /// </summary>
    private void Tracking(bool on)
    {
        Em.Answer("get_IsTracking", on);
        Em.Raise(nameof(IExperienceManager.OnTrackingStateChanged));
    }

    /// <summary>
    /// Here the state goes both ways: as the event's argument and as the answer to IsVideoPlaying,
    /// which must agree.
    /// </summary>
    private void Video(bool playing)
    {
        Em.Answer(nameof(IExperienceManager.IsVideoPlaying), playing);
        Em.Raise(nameof(IExperienceManager.OnVideoStateChanged), playing);
    }

    [Fact]
    public void A_video_hides_the_normal_overlay_and_keeps_tracking_shown_after_the_shirt_is_lost()
    {
        Tracking(true);
        Video(true);

        Assert.False(_vm.ShowNonVideoUI.Value);
        Assert.False(_vm.ToviEnabled.Value);
        Assert.True(_vm.Show360Tip.Value);

        // While the video plays, the loss is held back and IsTracking stays true. Once the video
        // stops, the manager's current answer counts and it turns false.
        Tracking(false);
        Assert.True(_vm.IsTracking.Value);
        Assert.True(_vm.ShowShare.Value);

        Video(false);
        Assert.True(_vm.ShowNonVideoUI.Value);
        Assert.True(_vm.ToviEnabled.Value);
        Assert.False(_vm.IsTracking.Value);
    }

    [Fact]
    public void Losing_the_shirt_without_a_video_clears_tracking_tap_and_share_and_hides_the_subtitles()
    {
        Tracking(true);
        Em.Raise(nameof(IExperienceManager.OnShowFullscreenTapChanged), true);
        Assert.True(_vm.ShowFullscreenTap.Value);
        // The index ^1 takes the most recent call, so only the final state of the subtitles box
        // matters, not how often it was set.
        Assert.Equal("ShowSubtitlesBox(True)", SubtitleCalls[^1]);

        Tracking(false);

        Assert.False(_vm.IsTracking.Value);
        Assert.False(_vm.ShowFullscreenTap.Value);
        Assert.False(_vm.ShowShare.Value);
        Assert.Equal("ShowSubtitlesBox(False)", SubtitleCalls[^1]);
    }

    [Fact]
    public void Entering_the_headset_hides_the_subtitles_at_once_then_shows_the_prompt_until_continue()
    {
        Tracking(true);
        _vm.OnVRMode.Value();
        Assert.Contains("ToggleVRMode", Em.Calls);
        // The manager does not report VR yet, so this hide comes from the button press itself, not
        // from the state event raised below.
        Assert.Equal("ShowSubtitlesBox(False)", SubtitleCalls[^1]);

        Em.Answer(nameof(IExperienceManager.IsInVR), true);
        Em.Raise(nameof(IExperienceManager.OnVRStateChanged));
        Assert.False(_vm.ShowNonVR.Value);
        Assert.True(_vm.ShowVRPrompt.Value);
        Assert.Equal("ShowSubtitlesBox(False)", SubtitleCalls[^1]);

        _vm.OnVRContinue.Value();
        Assert.False(_vm.ShowVRPrompt.Value);

        // IsInVR still answers true, so this press leaves the headset, and with the shirt tracked
        // the subtitles come back.
        _vm.OnVRMode.Value();
        Assert.Equal("ShowSubtitlesBox(True)", SubtitleCalls[^1]);
    }

    [Fact]
    public void Orientation_and_the_demo_state_follow_the_experience()
    {
        // Assigning Value notifies the listeners, so IsLandscape follows without a separate event.
        Em.Property<BoundObject<DeviceOrientation>>("CurrentOrientation").Value = DeviceOrientation.LandscapeRight;
        Assert.True(_vm.IsLandscape.Value);
        Em.Property<BoundObject<DeviceOrientation>>("CurrentOrientation").Value = DeviceOrientation.Portrait;
        Assert.False(_vm.IsLandscape.Value);

        Em.Answer("get_IsInDemoMode", true);
        Em.Raise(nameof(IExperienceManager.OnDemoStateChanged));
        Assert.True(_vm.ShowDemoPrompt.Value);
    }

    [Fact]
    public void The_markers_are_the_experience_managers_own_values()
    {
        Em.Property<BoundObject<bool>>("ShowBackMarker").Value = true;
        Assert.True(_vm.ShowBack.Value);
        // Same demands one shared object, not equal values: a change on the manager's side is
        // visible in the view model with nothing copied across.
        Assert.Same(Em.Property<BoundObject<bool>>("ShowInfoMarker"), _vm.InfoEnabled);
    }

    [Fact]
    public void Buttons_post_their_events_and_any_screen_press_raises_a_tap()
    {
        var interactions = new List<UIInteractions>();
        var screens = new List<UIScreen>();
        var taps = 0;
        // Listeners are added before the commands run, since they only hear events triggered after
        // that.
        _bus.AddListener<UIInteractionEvent>(e => interactions.Add(e.Option));
        _bus.AddListener<UIScreenChange>(e => screens.Add(e.Screen));
        _bus.AddListener<TapActivated>(_ => taps++);

        _vm.OnInfo.Value();
        _vm.OnTovi.Value();
        _vm.OnHeartMonitor.Value();
        _vm.OnBack.Value();
        _vm.OnSettings.Value();
        _vm.OnShare.Value();
        _vm.OnTap.Value();
        _bus.Trigger(new InputMouseDown(Vector3.Zero, true));

        Assert.Equal([UIInteractions.Info, UIInteractions.Tovi, UIInteractions.HearMonitor, UIInteractions.Back], interactions);
        Assert.Equal([UIScreen.Settings, UIScreen.Share], screens);
        Assert.Equal(["ShutRuntimeAndTracker", "TakeScreenshot"], Em.Calls.Where(c => c is "ShutRuntimeAndTracker" or "TakeScreenshot"));
        // One tap comes from OnTap and one from the raw mouse press; the other buttons add none.
        Assert.Equal(2, taps);
    }

    [Fact]
    public void Disposing_leaves_no_subscription_behind()
    {
        // The class's own Dispose disposes the view model again afterwards, so a second call has
        // to be harmless.
        _vm.Dispose();
        var taps = 0;
        _bus.AddListener<TapActivated>(_ => taps++);
        // Clears what construction logged, so a match below could only come from a handler that
        // survived disposal.
        _host.Logged.Clear();

        _bus.Trigger(new InputMouseDown(Vector3.Zero, true));
        Em.Property<BoundObject<ARCameraDirection>>("CurrentCameraDirection").Value = ARCameraDirection.FrontFacing;

        Assert.DoesNotContain(_host.Infos, m => m.StartsWith("Inferred screen size"));
        // Checks the subscriber count directly for each manager event, because a leftover handler
        // need not have a visible effect.
        foreach (var e in new[] { "OnVideoStateChanged", "OnDemoStateChanged", "OnVRStateChanged", "OnTrackingStateChanged", "OnShowFullscreenTapChanged" })
            Assert.Equal(0, Em.Subscribers(e));
        Assert.Equal(0, Em.Property<BoundObject<DeviceOrientation>>("CurrentOrientation").ListenerCount);
        Assert.Equal(0, taps);
    }

    /// <summary>
    /// RU has a page of its own and FR gets the European one, while US and an empty region share
    /// the general page.
    /// </summary>
    [Theory]
    [InlineData("RU", "https://ru.corvana-anatomy.example/")]
    [InlineData("FR", "https://eu.corvana-anatomy.example/")]
    [InlineData("US", "https://www.corvana-anatomy.example/")]
    [InlineData("", "https://www.corvana-anatomy.example/")]
    public void The_demo_prompt_opens_the_page_for_the_region(string region, string expected)
    {
        // The region is fixed when the host is built, so the test needs its own instance beside
        // the one xUnit made.
        using var t = new RuntimeViewModelTests(region);
        // Uses the repository's own links file, so the expected addresses are checked against the
        // real settings.
        t._host.WriteContent("Settings/links.json", File.ReadAllText(Path.Combine(RepoContent(), "Settings", "links.json")));

        t._vm.OnDemoPromptPressed.Value();

        Assert.Equal([expected], t._opened);
    }

    /// <summary>
    /// Walks up from the test binaries to the first folder holding Corvana.slnx, so it does not
    /// depend on how deep the build output lies. Reaching the drive's root without finding it
    /// throws.
    /// </summary>
    internal static string RepoContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Corvana.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("content/ not found above the test binaries.");
    }

    public void Dispose()
    {
        // The view model goes first, while the host it was built on still exists.
        _vm.Dispose();
        _host.Dispose();
    }
}
