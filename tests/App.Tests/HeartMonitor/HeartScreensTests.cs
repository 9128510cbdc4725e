/*
 * Tests how the monitor page and the sync page take over the camera and give it back, and which
 * calls they make on the experience manager. Screens sets up a host, an AR system on the virtual
 * camera, the static ARPlatformProxy and a recording experience manager whose calls the tests
 * compare as strings. The view component is created before its view model, because the view
 * model's constructor does the opening work and hands the experience to the view.
 */
using ARPlatformAbstractor;
using Corvana.Engine;
using Corvana.HeartMonitor;
using Corvana.Tracking.Components;
using Tarnwick.Events;
using Tarnwick.UI;

namespace Corvana.Tests.HeartMonitor;

/// <summary>The monitor and sync pages' camera handling, through the process-wide AR platform.</summary>
[Collection(ProcessWideState.Name)]
public class HeartScreensTests
{
    private sealed class Screens : IDisposable
    {
        /// <summary>
        /// The static proxy is reset before it is initialised, so that state left by an earlier
        /// test in the same process doesn't carry over.
        /// </summary>
        public Screens(bool front, bool vr = false)
        {
            Host = new TestHost(1f / 30f);
            Ar = new ArSystem(ArSystem.Virtual(Host.World), withTracker: false);
            ARPlatformProxy.ResetForTests();
            ARPlatformProxy.PlatformInitialise();
            if (front) Ar.Camera.Position = DevicePosition.Front;
            (Experience, Record) = RecordingExperience.Create();
            Record.InVR = vr;
            // Collects the options posted on the bus, so a test can check both which were sent and
            // how often.
            Bus.AddListener<UIInteractionEvent>(e => Posted.Add(e.Option));
        }

        public TestHost Host { get; }
        public ArSystem Ar { get; }
        public Corvana.Experience.IExperienceManager Experience { get; }
        public RecordingExperience Record { get; }
        public EventSystem Bus { get; } = new();
        public List<UIInteractions> Posted { get; } = [];

        public void Dispose()
        {
            ARPlatformProxy.ResetForTests();
            Host.Dispose();
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_monitor_measures_on_the_back_camera_and_leaving_it_restores_the_camera_it_found(bool front)
    {
        using var s = new Screens(front);
        var view = new SceneObject("HeartMonitor").AddComponent<HeartMonitorView>();
        var model = new HeartMonitorViewModel(s.Experience, s.Bus);
        Assert.Same(s.Experience, view.experienceManager);
        Assert.Equal(DevicePosition.Back, s.Ar.Camera.Position);
        // The page changes the camera only if it found the front one, but it records in both cases
        // which one it found.
        Assert.Equal(front ? ["CameraChanged(BackFacing)", "SetPreviousCamHRT(True)"] : ["SetPreviousCamHRT(False)"],
            s.Record.Calls.Where(c => c.StartsWith("CameraChanged") || c.StartsWith("SetPreviousCamHRT")));

        // Any value other than -1 will do here; it lets the check below see that leaving the page
        // resets the frame rate.
        Time.TargetFrameRate = 30;
        model.OnBackToOrgans.Value();
        // The second call stands for a double tap: there must still be one Back event and one
        // return to the organs.
        model.OnBackToOrgans.Value();
        Assert.Equal(front ? DevicePosition.Front : DevicePosition.Back, s.Ar.Camera.Position);
        Assert.Equal([UIInteractions.Back], s.Posted);
        Assert.Equal(-1, Time.TargetFrameRate);
        Assert.Equal(Corvana.Tracking.Camera.CameraFocusMode.ContinuousAutoFocus, s.Ar.Camera.FocusMode);
        Assert.Equal(1, s.Record.Calls.Count(c => c == "GoBackToOrgansDirectly"));
        Assert.Equal(front, s.Record.Calls.Contains("CameraChanged(FrontFacing)"));
    }

    [Fact]
    public void Opening_the_monitor_in_the_headset_mode_leaves_it_first()
    {
        using var s = new Screens(front: false, vr: true);
        _ = new HeartMonitorViewModel(s.Experience, s.Bus);
        // IsInVR is only a query, so the first call that changes anything has to be the one
        // leaving the headset mode.
        Assert.Equal("ToggleVRMode", s.Record.Calls.First(c => c != "IsInVR"));
        Assert.False(s.Record.InVR);
    }

    [Fact]
    public void Syncing_needs_a_measured_rate_and_leaves_the_camera_change_to_the_sync_page()
    {
        using var s = new Screens(front: true);
        var model = new HeartMonitorViewModel(s.Experience, s.Bus);
        // No rate has been set yet, so this call must not lead to the sync page.
        model.OnSyncHeart.Value();
        Assert.DoesNotContain("GoBackToSync", s.Record.Calls);
        s.Record.BpmSet = true;
        model.OnSyncHeart.Value();
        Assert.Contains("GoBackToSync", s.Record.Calls);
        // The page was opened from the front camera, yet going on to the sync page leaves the back
        // one active, unlike OnBackToOrgans.
        Assert.Equal(DevicePosition.Back, s.Ar.Camera.Position);
    }

    [Theory]
    [InlineData(true, 60, 1.0f)]
    [InlineData(false, 80, 0.75f)]
    public void The_sync_page_beats_at_the_measured_rate_then_returns_to_the_organs(bool handedOver, int bpm, float period)
    {
        using var s = new Screens(front: false);
        s.Record.Bpm = 60;
        // Says that measuring began on the front camera, which is why the page ends on Front
        // although this test starts on the back one.
        s.Record.PreviousCamHrt = true;
        var page = new SceneObject("HeartSync");
        var heart = new SceneObject("HeartMonitorModel");
        heart.Transform.SetParent(page.Transform, false);
        var frames = Enumerable.Range(0, 4).Select(i => { var f = new SceneObject("F" + i); f.Transform.SetParent(heart.Transform, false); return f; }).ToArray();
        var animation = heart.AddComponent<HeartMonitorAnimation>();
        animation.hearts = frames;
        var complete = new SceneObject("Complete");
        var sync = page.AddComponent<HeartSyncView>();
        sync.heartModel = animation;
        sync.complete = complete;
        // Without the view model the recorded rate of 60 never reaches the view, which then beats
        // at its own 80 bpm, or every 0.75 s.
        if (handedOver) _ = new HeartSyncViewModel(s.Experience);

        var beats = new List<float>();
        bool wasIn = false;
        for (int i = 0; i < 30 * 6; i++)
        {
            s.Host.Step();
            // Only the frame on which inBeat turns true counts as a beat, not each frame it stays
            // true.
            if (animation.inBeat && !wasIn) beats.Add(Time.Elapsed);
            wasIn = animation.inBeat;
        }
        Assert.Equal(bpm, sync.bpm);
        // The first gap is left out; the later ones may be off by 0.05 s, which is one and a half
        // frames.
        var gaps = beats.Zip(beats.Skip(1), (a, b) => b - a).Skip(1).ToList();
        Assert.All(gaps, g => Assert.InRange(g, period - 0.05f, period + 0.05f));
        if (!handedOver)
            return;
        Assert.True(complete.ActiveSelf);
        // After 6 s the completion is showing but the return is still to come; it has to follow
        // once within the next 2 s.
        Assert.DoesNotContain("GoBackToOrgans", s.Record.Calls);
        s.Host.Steps(30 * 2);
        Assert.Equal(1, s.Record.Calls.Count(c => c == "GoBackToOrgans"));
        Assert.Equal(DevicePosition.Front, s.Ar.Camera.Position);
    }
}
