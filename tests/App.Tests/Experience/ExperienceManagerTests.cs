/*
 * Checks the experience manager's rules for tracking, page changes, timed hints, demo mode and
 * markers, against the fixture in ExperienceWorld. Tests act on it in two ways: direct calls such
 * as TrackerFound, and events triggered on the bus, which the manager listens to. Results are read
 * from its properties, from counters attached to its change events, and from the ordered call list
 * of the recording UI manager. Page loads stay pending until DeliverAll, and timers move only as
 * Run steps frames, so both must be advanced explicitly.
 */
using System.Numerics;
using ARPlatformAbstractor;
using Corvana.Engine;
using Corvana.Experience.Hotspots;
using Tarnwick.Events;
using Tarnwick.UI;
using static Corvana.App.Tests.Experience.ExperienceWorld;

namespace Corvana.App.Tests.Experience;

public sealed class ExperienceManagerTests : IDisposable
{
    private readonly ExperienceWorld _w = new();
    public void Dispose() => _w.Dispose();

    [Fact]
    public void The_tracking_count_follows_found_and_lost_and_the_event_fires_only_at_the_ends()
    {
        var changes = 0;
        _w.Manager.OnTrackingStateChanged += () => changes++;
        var (a, b) = (_w.Trackers[0], _w.Trackers[1]);

        // The count goes 1, 2, 1 through these three calls. Only the step from 0 to 1 raises the
        // event, so changes is 1 although three calls were made.
        _w.Manager.TrackerFound(a);
        _w.Manager.TrackerFound(b);
        _w.Manager.TrackerLost(a);
        Assert.Equal((true, 1, 1), (_w.Manager.IsTracking, _w.Manager.NumActiveTrackers, changes));

        _w.Manager.TrackerLost(b);
        Assert.Equal((false, 0, 2), (_w.Manager.IsTracking, _w.Manager.NumActiveTrackers, changes));

        // A loss with nothing tracked leaves the count at 0 and raises no event; it is reported as
        // an error in the log.
        _w.Manager.TrackerLost(b);
        Assert.Equal((0, 2), (_w.Manager.NumActiveTrackers, changes));
        Assert.Contains(_w.T.Errors, e => e.StartsWith("Tracking count incorrectly decremented"));
    }

    [Theory]
    [InlineData(ARCameraDirection.BackFacing, -0.5f)]
    [InlineData(ARCameraDirection.FrontFacing, 0.5f)]
    public void Each_find_hangs_the_anatomy_on_the_locator_and_cancels_the_tracker_scale_mirrored_for_the_rear_camera(ARCameraDirection camera, float x)
    {
        // The field _w has no shipped content, so this test builds a second world. Its constructor
        // resets the static injection registry, and from here on the registered services are those
        // of w.
        using var w = new ExperienceWorld(withContent: true);
        w.LoadExperience();
        var locator = new SceneObject("Locator") { Tag = "Locator" };
        var experience = w.Manager.ExperienceObject!;
        w.Manager.CameraChanged(camera);
        // The tracker's scale is (2, 1, 1), yet the expected size is 0.5 on each axis, so the
        // factor 1/2 comes from X and is applied to all three. The rear camera also flips the sign
        // of X.
        var tracker = w.NewTracker("big", scaleX: 2f);

        w.Manager.TrackerFound(tracker);
        w.Manager.TrackerLost(tracker);
        w.Manager.TrackerFound(tracker); // a second find must not compound the scale

        // The experience hangs under a root of its own, and that root is what gets attached to the
        // locator with a neutral local pose. The scale sits on the experience itself.
        var root = experience.Transform.Parent!;
        Assert.Same(locator.Transform, root.Parent);
        Assert.Equal((Vector3.Zero, Quaternion.Identity), (root.LocalPosition, root.LocalRotation));
        Assert.Equal(new Vector3(x, 0.5f, 0.5f), experience.Transform.LocalScale);
    }

    [Fact]
    public void The_full_screen_tap_hint_shows_five_seconds_after_its_area_once_per_run_and_a_lost_print_cancels_it()
    {
        var shown = new List<bool>();
        _w.Manager.OnShowFullscreenTapChanged += shown.Add;
        var heart = Hotspot("Heart", area: Area("Heart", tap: true));
        var tracker = _w.Trackers[0];

        _w.Fire(heart); // not tracked: nothing recorded, nothing scheduled
        _w.Run(6f);
        Assert.Empty(shown);

        _w.Manager.TrackerFound(tracker);
        _w.Fire(heart);
        // The print is lost 2.5 s into the five-second wait. The loss reports false, and the 6 s
        // that follow show that the cancelled hint does not fire late.
        _w.Run(2.5f);
        _w.Manager.TrackerLost(tracker);
        _w.Run(6f);
        Assert.Equal([false], shown);

        _w.Manager.TrackerFound(tracker);
        _w.Fire(heart);
        _w.Run(6f);
        Assert.DoesNotContain(true, shown); // scheduled once in this run: never again

        // A new world brings a new manager whose hint has not been scheduled yet. The hotspot is
        // plain data, so the same one can be fired there.
        using (var w2 = new ExperienceWorld())
        {
            var fresh = new List<bool>();
            w2.Manager.OnShowFullscreenTapChanged += fresh.Add;
            w2.Manager.TrackerFound(w2.Trackers[0]);
            w2.Fire(heart);
            // Two runs of 2.4 s end at 4.8 s, just before the hint is due; another 0.3 s passes
            // the five-second mark.
            w2.Run(2.4f);
            w2.Run(2.4f);
            Assert.Empty(fresh);
            w2.Run(0.3f);
            Assert.Equal([true], fresh);
        }
    }

    [Theory]
    [InlineData(true, false, true)]   // runtime page set, instructions closed: demo after 3 s
    [InlineData(true, true, false)]   // instructions still open
    [InlineData(false, false, false)] // no runtime page yet
    public void Demo_mode_starts_after_three_seconds_without_a_shirt_once_the_runtime_page_shows(bool runtime, bool instructions, bool demo)
    {
        var changes = 0;
        _w.Manager.OnDemoStateChanged += () => changes++;
        if (runtime) _w.SetRuntimePage(instructions);
        // 1.5 s and 1.4 s make 2.9 s, just short of the limit, and 0.2 s more crosses it. The last
        // 5 s show that demo mode is not announced a second time.
        _w.Run(1.5f);
        _w.Run(1.4f);
        Assert.False(_w.Manager.IsInDemoMode);
        _w.Run(0.2f);
        _w.Run(5f);
        Assert.Equal((demo, demo ? 1 : 0), (_w.Manager.IsInDemoMode, changes));
    }

    [Fact]
    public void Finding_a_shirt_ends_demo_mode_and_the_countdown_never_runs_again()
    {
        var changes = 0;
        _w.Manager.OnDemoStateChanged += () => changes++;
        _w.SetRuntimePage();
        // 3.5 s without a shirt is past the three-second limit, so demo mode has begun and changes
        // is 1. Finding the shirt ends it and makes it 2.
        _w.Run(2f);
        _w.Run(1.5f);
        _w.Manager.TrackerFound(_w.Trackers[0]);
        Assert.Equal((false, 2), (_w.Manager.IsInDemoMode, changes));
        _w.Manager.TrackerLost(_w.Trackers[0]);
        // Another 4 s without a shirt would be enough for a fresh countdown, so an unchanged count
        // shows that none was started.
        _w.Run(2f);
        _w.Run(2f);
        Assert.Equal((false, 2), (_w.Manager.IsInDemoMode, changes));
    }

    [Fact]
    public void The_monitor_cannot_open_while_a_page_loads_and_then_opens_with_the_tracker_stopped()
    {
        var runtime = _w.SetRuntimePage();
        _w.Events.Trigger(new UIInteractionEvent(UIInteractions.HearMonitor)); // the logo page is still loading
        Assert.Contains("Page is loading, mate. Cannot enter HRM!", _w.T.Infos);
        Assert.DoesNotContain("create HeartMonitor", _w.Ui.Calls);

        // Completes the pending page loads, which unblocks the monitor; the call list is then
        // cleared so that it starts with the monitor's own calls.
        _w.Ui.DeliverAll();
        _w.Ui.Calls.Clear();
        _w.Events.Trigger(new UIInteractionEvent(UIInteractions.HearMonitor));
        Assert.Equal(["hide Runtime", "create HeartMonitor"], _w.Ui.Calls);
        Assert.True(_w.Manager.IsOnActivity);
        Assert.False(_w.TrackerRunning);

        // The monitor page has to be delivered before going back, because its "show" entry is
        // recorded on delivery and its "close" entry on the way out.
        _w.Ui.DeliverAll();
        _w.Manager.GoBackToOrgansDirectly();
        Assert.Equal(["hide Runtime", "create HeartMonitor", "show HeartMonitor", "close HeartMonitor", "show Runtime"], _w.Ui.Calls);
        Assert.False(_w.Manager.IsOnActivity);
        // The tracker is still off 0.9 s after the return and on again at 1.1 s, on either side of
        // the one-second delay.
        _w.Run(0.5f);
        _w.Run(0.4f);
        Assert.False(_w.TrackerRunning); // restarted a second later
        _w.Run(0.2f);
        Assert.True(_w.TrackerRunning);
    }

    [Fact]
    public void The_heart_sync_road_and_the_settings_screen_stop_and_restart_the_tracker()
    {
        _w.SetRuntimePage();
        _w.Ui.DeliverAll();
        _w.Fire(Hotspot("Monitor", HotspotType.TriggerActivity, activity: "HeartMonitor")); // not tracked: dropped
        Assert.True(_w.TrackerRunning);

        _w.Manager.TrackerFound(_w.Trackers[0]);
        _w.Fire(Hotspot("Monitor", HotspotType.TriggerActivity, activity: "HeartMonitor"));
        _w.Ui.DeliverAll();
        Assert.False(_w.TrackerRunning);
        _w.Manager.SetBPM(72);
        _w.Manager.GoBackToSync();
        _w.Manager.GoToEducationPage(); // the sync page is loading: ignored
        _w.Ui.DeliverAll();
        _w.Manager.GoBackToOrgans();
        // 1.3 s in all, past the one-second delay before the tracker restarts.
        _w.Run(1.2f);
        _w.Run(0.1f);
        Assert.True(_w.TrackerRunning);
        Assert.Equal((72, true, true), (_w.Manager.GetBPM(), _w.Manager.IsBPMSet(), _w.Manager.IsLocalBPMSet()));

        // Shutting and opening take effect within the call, so both results are read without
        // stepping a frame, unlike the delayed restart after an activity.
        _w.Manager.ShutRuntimeAndTracker();
        Assert.Equal((true, false), (_w.Manager.IsOnActivity, _w.TrackerRunning));
        _w.Manager.OpenRuntimeAndTracker(true);
        Assert.Equal((false, true), (_w.Manager.IsOnActivity, _w.TrackerRunning));
        // Logo page calls are filtered out and the list starts at the first monitor creation. No
        // education page appears, as that request came during a load. The closing hide and show of
        // Runtime come from ShutRuntimeAndTracker and OpenRuntimeAndTracker.
        Assert.Equal(["create HeartMonitor", "show HeartMonitor", "close HeartMonitor", "create HeartSync", "show HeartSync", "close HeartSync", "show Runtime", "hide Runtime", "show Runtime"],
            _w.Ui.Calls.Where(c => !c.Contains("PromoLogo")).SkipWhile(c => c != "create HeartMonitor"));
    }

    [Fact]
    public void Markers_follow_the_hotspot_and_its_area_and_slices_count_only_while_tracked()
    {
        var slices = 0;
        _w.AnalyticsCalls.Answer(nameof(Tarnwick.UI.Analytics.IAnalyticsManager.OnSliceButtonPressed), () => { slices++; return null; });
        // The root has neither a parent nor an inner area and clears both markers; the heart has
        // both and raises them.
        var root = Hotspot("All", area: Area("All"));
        var heart = Hotspot("Heart", area: Area("Heart", inner: true), parent: root);
        var backNotified = 0;
        _w.Manager.ShowBackMarker.OnChanged += () => backNotified++;

        _w.Fire(heart);
        Assert.Equal((true, true), (_w.Manager.ShowBackMarker.Value, _w.Manager.ShowInfoMarker.Value));
        Assert.Null(_w.Manager.getCurrentArea); // nothing tracked: no area recorded
        // Markers change without a tracked print, but this slice is not counted, so the expected
        // total further down starts from 0.
        _w.Fire(Hotspot("SliceHeart", HotspotType.TriggerAnimation, animation: "SliceHeart"));
        Assert.Equal(0, slices);

        _w.Manager.TrackerFound(_w.Trackers[0]);
        _w.Fire(root);
        Assert.Equal((false, false), (_w.Manager.ShowBackMarker.Value, _w.Manager.ShowInfoMarker.Value));
        Assert.Equal("All", _w.Manager.getCurrentArea!.Name);
        // Of the two animations fired while tracked, SliceHeart counts as a slice and Open does
        // not, which gives 1.
        _w.Fire(Hotspot("SliceHeart", HotspotType.TriggerAnimation, animation: "SliceHeart", parent: heart));
        _w.Fire(Hotspot("Open", HotspotType.TriggerAnimation, animation: "Open"));
        Assert.Equal(1, slices);
        var before = backNotified;
        _w.Fire(root);
        _w.Fire(root);
        Assert.Equal(before + 2, backNotified); // the runtime screen is told on every hotspot, changed or not
    }

    [Fact]
    public void With_the_experience_loaded_the_info_button_sounds_and_the_main_screen_hides_the_logo_page()
    {
        using (var w = new ExperienceWorld(withContent: true))
        {
            w.LoadExperience();
            var runtime = w.SetRuntimePage();
            w.Ui.DeliverAll();
            var fx = EngineObject.FindObjectsOfType<AudioSource>(true).First();
            w.Events.Trigger(new UIInteractionEvent(UIInteractions.Info));
            w.Events.Trigger(new UIInteractionEvent(UIInteractions.Info));
            Assert.True(fx.IsPlaying);
            // Clears what loading and the info presses recorded, so the expected list holds just
            // the calls caused by the screen change.
            w.Ui.Calls.Clear();
            w.Events.Trigger(new UIScreenChange(UIScreen.Main));
            Assert.Equal(["hide PromoLogo", "show Runtime"], w.Ui.Calls);
        }
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_pause_ends_the_run_unless_a_screenshot_waits_to_be_shared(bool screenshotHeld, bool quits)
    {
        // A picture of any size will do, since the manager is given nothing else to tell it that a
        // share is pending.
        if (screenshotHeld) _w.Manager.ShareScreenshot.Value = new Texture2D(2, 2);
        // The event with false means the application resumes, which must not ask to quit even when
        // no screenshot is held.
        _w.Events.Trigger(new OnApplicationPauseEvent(false));
        Assert.False(_w.T.World.Application.IsQuitRequested);
        _w.Events.Trigger(new OnApplicationPauseEvent(true));
        Assert.Equal(quits, _w.T.World.Application.IsQuitRequested);
    }

    [Fact]
    public void Disposing_removes_every_bus_subscription()
    {
        // ListenerCount is read from the concrete bus, hence the cast. One listener per event type
        // beforehand makes the zeros afterwards meaningful.
        var bus = (EventSystem)_w.Events;
        Assert.Equal((1, 1, 1, 1), (bus.ListenerCount<UIInteractionEvent>(), bus.ListenerCount<HotspotTriggered>(), bus.ListenerCount<UIScreenChange>(), bus.ListenerCount<OnApplicationPauseEvent>()));
        _w.Manager.Dispose();
        Assert.Equal((0, 0, 0, 0), (bus.ListenerCount<UIInteractionEvent>(), bus.ListenerCount<HotspotTriggered>(), bus.ListenerCount<UIScreenChange>(), bus.ListenerCount<OnApplicationPauseEvent>()));
    }
}
