/*
 * Runs the shipped experience template in a test world and follows which hotspots fire and which
 * areas are active. Tests act as the app would: they report a tracker found or lost, fire hotspot
 * assets, or send UI events such as Back, then run the world for a while so that leave animations
 * can finish. The constructor loads the experience and records the name of each triggered hotspot,
 * so a test can compare the whole trail. Nothing is tracked at the start; finding a tracker is
 * what shows the first area.
 */
using Corvana.Engine;
using Corvana.Experience.Hotspots;
using Tarnwick.Events;
using Tarnwick.UI;

namespace Corvana.App.Tests.Experience;

/// <summary>The shipped experience template driven through hotspots: areas in and out, markers, back to the parent.</summary>
public sealed class HotspotRoadTests : IDisposable
{
    private readonly ExperienceWorld _w = new(withContent: true);
    /// <summary>
    /// Hotspot names in firing order, including those the manager fires itself, such as AllSystems
    /// when tracking starts.
    /// </summary>
    private readonly List<string> _fired = new();

    public HotspotRoadTests()
    {
        _w.LoadExperience();
        _w.Events.AddListener<HotspotTriggered>(e => _fired.Add(e.Data.Name));
        _w.Run(0.2f);
    }

    public void Dispose() => _w.Dispose();

    private static HotspotData Asset(string name) => Resources.Load<HotspotData>("Experience/Hotspots/" + name)!;

    /// <summary>
    /// Inactive binders are searched too and then filtered by their own active flag. The names come
    /// back sorted, so expected lists are alphabetical and say nothing about the order of display.
    /// </summary>
    private string[] ActiveAreas() => EngineObject.FindObjectsOfType<HotspotAreaBinder>(true)
        .Where(b => b.SceneObject.ActiveSelf).Select(b => b.Area!.Name).Order().ToArray();

    [Fact]
    public void Tracking_shows_the_first_area_and_a_system_hotspot_swaps_it_after_the_leave_animation()
    {
        Assert.Empty(ActiveAreas());
        var buttons = EngineObject.FindObjectsOfType<HotspotAreaController>(true).Single().SceneObject.GetComponent<CanvasGroup>()!;
        Assert.Equal((0f, false), (buttons.Alpha, buttons.BlocksRaycasts)); // nothing tracked: the buttons are hidden
        _w.Manager.TrackerFound(_w.Trackers[0]);
        Assert.Equal((1f, true), (buttons.Alpha, buttons.BlocksRaycasts));
        Assert.Equal(["AllSystems"], _fired);
        Assert.Equal(["All"], ActiveAreas());

        // No time passes between this and the next check, so the leave animation has not run yet;
        // the 0.5 s below is enough for it to end.
        _w.Fire(Asset("Circulatory"));
        Assert.Equal(["All", "Circulatory"], ActiveAreas()); // the old area is still leaving
        Assert.Equal((true, true), (_w.Manager.ShowBackMarker.Value, _w.Manager.ShowInfoMarker.Value));
        _w.Run(0.5f);
        Assert.Equal(["Circulatory"], ActiveAreas());
        Assert.Equal("Circulatory", _w.Manager.getCurrentArea!.Name);
    }

    [Fact]
    public void Back_goes_to_the_parent_hotspot_and_does_nothing_at_the_root_or_untracked()
    {
        _w.Manager.TrackerFound(_w.Trackers[0]);
        _w.Fire(Asset("Circulatory"));
        _w.Fire(Asset("Heart"));
        _w.Run(0.5f);
        Assert.Equal(["Heart"], ActiveAreas());

        // Two Backs without a frame between them: the first goes from Heart to its parent
        // Circulatory, the second from there to AllSystems. The current hotspot must therefore
        // change at once, without waiting for the animation.
        _w.Events.Trigger(new UIInteractionEvent(UIInteractions.Back));
        _w.Events.Trigger(new UIInteractionEvent(UIInteractions.Back));
        _w.Run(0.5f);
        Assert.Equal(["AllSystems", "Circulatory", "Heart", "Circulatory", "AllSystems"], _fired);
        Assert.Equal(["All"], ActiveAreas());
        Assert.False(_w.Manager.ShowBackMarker.Value);

        _w.Events.Trigger(new UIInteractionEvent(UIInteractions.Back)); // at the root
        _w.Fire(Asset("Skeletal"));
        _w.Manager.TrackerLost(_w.Trackers[0]);
        _w.Events.Trigger(new UIInteractionEvent(UIInteractions.Back)); // nothing tracked
        // Five names from above plus Skeletal make six, so neither the Back at the root nor the
        // one after the tracker was lost fired anything.
        Assert.Equal(6, _fired.Count);
    }

    [Fact]
    public void After_a_measured_rate_the_circulatory_area_shows_it_on_the_heart_rate_hotspot_instead_of_the_heart()
    {
        // The search includes inactive objects because the circulatory area has not been shown
        // yet.
        var view = EngineObject.FindObjectsOfType<Corvana.HeartMonitor.HeartHotspotView>(true).Single();
        _w.Manager.TrackerFound(_w.Trackers[0]);
        _w.Fire(Asset("Circulatory"));
        Assert.Equal((true, false), (view.hotspotImage!.Enabled, view.bpmLabel!.Enabled));

        _w.Manager.SetBPM(72);
        // The area is fired again before the check, so what is tested is the display on entering
        // the area after a measurement.
        _w.Fire(Asset("Circulatory"));
        Assert.Equal((false, true, "72"), (view.hotspotImage.Enabled, view.bpmLabel.Enabled, view.bpmLabel.Text));
    }

    [Fact]
    public void The_area_already_shown_stays_and_enters_again()
    {
        _w.Manager.TrackerFound(_w.Trackers[0]);
        _w.Run(0.5f);
        // AllSystems leads to the area already on screen. If the swap treated it as the old area
        // too, its leave animation would have switched it off by the end of the 0.5 s.
        _w.Fire(Asset("AllSystems"));
        _w.Run(0.5f);
        Assert.Equal(["All"], ActiveAreas());
    }

    /// <summary>
    /// A video opened from the heart area, as the video state opens it: the camera stops meanwhile,
    /// so nothing is tracked; its end (counted here) stops it.
    /// </summary>
    private Func<int> OpenVideoFromTheHeart()
    {
        VideoRig.WriteVideo(_w.T.StreamingAssetsPath);
        _w.Manager.TrackerFound(_w.Trackers[0]);
        _w.Fire(Asset("Circulatory"));
        _w.Fire(Asset("Heart"));
        _w.Run(0.5f);
        // Captured by the completion handler and by the returned function, so callers read the
        // count as it stands when they ask, not as it was here.
        var ended = 0;
        var effects = new AudioClip("fx", new short[300], 1, 100);
        _w.Manager.SetupVideo(Path.Combine(_w.T.StreamingAssetsPath, VideoRig.VideoName), effects, null);
        _w.Manager.SetOnVideoCompleted(() =>
        {
            ended++;
            _w.Manager.StopVideo();
        });
        _w.Manager.PlayVideo();
        // Tracking is lost after the video was asked for, so the heart area has to survive the
        // loss as the place to return to.
        _w.Manager.TrackerLost(_w.Trackers[0]);
        _w.T.StepUntil(_w.Manager.IsVideoPlaying);
        return () => ended;
    }

    /// <summary>
    /// No switch, one switch (ends in the headset view) and two switches (ends hand-held again).
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_headset_switch_during_a_video_keeps_the_area_it_was_opened_from_and_its_back_button(int toggles)
    {
        var ended = OpenVideoFromTheHeart();
        // Taken once the video is open, so AllSystems, Circulatory and Heart are already counted;
        // an unchanged count shows that the switches fired no hotspot.
        var fired = _fired.Count;
        for (var i = 0; i < toggles; i++)
        {
            _w.Manager.ToggleVRMode();
            _w.Run(0.5f);
        }
        Assert.Equal((toggles % 2 == 1, true, fired), (_w.Manager.IsInVR(), _w.Manager.ShowBackMarker.Value, _fired.Count));
        Assert.Equal(["Heart"], ActiveAreas());

        // During a video Back ends the video instead of going to the parent: the completion
        // handler runs once, and the area stays Heart rather than Circulatory.
        _w.Events.Trigger(new UIInteractionEvent(UIInteractions.Back));
        _w.Run(0.2f);
        _w.Manager.TrackerFound(_w.Trackers[0]); // the camera again, a moment later
        _w.Run(0.5f);
        Assert.Equal((1, false), (ended(), _w.Manager.IsVideoPlaying()));
        Assert.Equal(["Heart"], ActiveAreas());
        Assert.True(_w.Manager.ShowBackMarker.Value);
    }

    [Fact]
    public void Outside_a_video_a_headset_switch_shows_the_first_area_of_the_new_mode()
    {
        _w.Manager.TrackerFound(_w.Trackers[0]);
        _w.Fire(Asset("Skeletal"));
        _w.Manager.ToggleVRMode();
        _w.Run(0.5f);
        _w.Manager.ToggleVRMode();
        _w.Run(0.5f);
        // Entering the headset view fires Heart and leaving it fires AllSystems, so Skeletal is
        // not restored.
        Assert.Equal(["AllSystems", "Skeletal", "Heart", "AllSystems"], _fired);
        Assert.Equal(["All"], ActiveAreas());
    }

    [Fact]
    public void Unloading_the_experience_removes_the_components_subscriptions()
    {
        var bus = (EventSystem)_w.Events;
        var (info, back) = (_w.Manager.ShowInfoMarker.ListenerCount, _w.Manager.ShowBackMarker.ListenerCount);
        // Listeners must exist beforehand, or the zero counts after unloading would prove nothing.
        Assert.True(info > 0 && back > 0);
        Assert.True(bus.ListenerCount<UIInteractionEvent>() >= 8); // the controller, seven areas, the narrator's controls
        _w.Manager.UnloadExprience();
        _w.Run(0.1f);
        Assert.Equal((0, 0), (_w.Manager.ShowInfoMarker.ListenerCount, _w.Manager.ShowBackMarker.ListenerCount));
        // Areas that were never shown never woke; their subscriptions go with the controller's.
        Assert.Equal(1, bus.ListenerCount<UIInteractionEvent>()); // the experience manager's own
        Assert.Equal(2, bus.ListenerCount<HotspotTriggered>()); // the manager's and this test's
        // This test's own listener is still subscribed, so a hotspot fired by the unloaded
        // experience would show up in the list.
        _w.Manager.TrackerFound(_w.Trackers[0]);
        Assert.Empty(_fired);
    }
}
