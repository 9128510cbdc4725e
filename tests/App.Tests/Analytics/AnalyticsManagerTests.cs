/*
 * Checks the session figures the analytics managers keep: narrator time, headset time, voice-over
 * share, last hotspot and the parameters of the exit and target-found events. Tests call the
 * managers' event methods, or trigger a hotspot on the event bus, while a test host advances the
 * clock. The volume functions and the analytics service are static, so the constructor sets them
 * to known values and Dispose puts them back.
 */
using ARPlatformAbstractor;
using Corvana.Engine;
using Corvana.Experience.Hotspots;
using Lumora.Common;
using Tarnwick.Events;
using Tarnwick.UI.Analytics;

namespace Corvana.App.Tests.Analytics;

public sealed class AnalyticsManagerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this saves the real function before
    /// it is replaced.
    /// </summary>
    private readonly Func<float> _master = PlatformTools.MasterVolume;
    /// <summary>
    /// A quarter of a second is exact in binary, so adding up frames brings no rounding error.
    /// </summary>
    private readonly TestHost _t = new(frameTime: 0.25f);
    private readonly EventSystem _bus = new();

    public AnalyticsManagerTests()
    {
        PlatformTools.MixerTools = [];
        PlatformTools.MasterVolume = () => 0.6f;
        AnalyticsService.Reset();
    }

    public void Dispose()
    {
        PlatformTools.MixerTools = PlatformTools.DefaultTools;
        PlatformTools.MasterVolume = _master;
        AnalyticsService.Reset();
        _t.Dispose();
    }

    /// <summary>
    /// Give multiples of 0.25; other spans are rounded to whole frames. Wait(2.5f) is 10 frames.
    /// </summary>
    private void Wait(float seconds) => _t.Steps((int)Math.Round(seconds / 0.25f));

    [Fact]
    public void Narrator_time_adds_each_span_from_switching_on_and_switching_off_twice_adds_twice()
    {
        var analytics = new EmptyAnalyticsManager(_bus);
        Wait(1);
        analytics.OnToviToggled(true);
        Wait(2);
        analytics.OnToviToggled(false);
        Assert.Equal(2f, analytics.TotalTimeWithToviOn, 3);
        Wait(1);
        // Switching off does not clear the start time. Narrator on at 1 s, off at 3 s adds 2; off
        // again at 4 s adds the full 3 s since switching on, making 5.
        analytics.OnToviToggled(false);

        Assert.Equal(2f + 3f, analytics.TotalTimeWithToviOn, 3);
        Assert.Equal(["Tovi activated.", "Tovi deactivated (total time: 2s.", "Tovi deactivated (total time: 5s."], _t.Infos.Where(m => m.StartsWith("Tovi")));
    }

    [Fact]
    public void Time_in_VR_grows_only_when_headset_mode_is_left()
    {
        var analytics = new EmptyAnalyticsManager(_bus);
        Wait(1);
        analytics.OnVRModeChanged(true);
        Wait(2.5f);
        // Still 0 while the headset mode is on: a span is added only on leaving, so a reader sees
        // nothing of the current one.
        Assert.Equal(0f, analytics.TotalTimeInVR);
        analytics.OnVRModeChanged(false);
        Assert.Equal(2.5f, analytics.TotalTimeInVR, 3);
        analytics.OnVRModeChanged(true);
        Assert.Equal(2.5f, analytics.TotalTimeInVR, 3);
    }

    [Fact]
    public void The_largest_voice_over_share_keeps_the_maximum_and_only_a_finished_non_intro_clip_makes_it_100()
    {
        var analytics = new EmptyAnalyticsManager(_bus);
        analytics.OnToviStartedTalking();
        analytics.OnToviInterrupted(70);
        analytics.OnToviStartedTalking();
        analytics.OnToviInterrupted(40);
        Assert.Equal(70f, analytics.MaxVOListenedTo);
        // A finished intro counts in the finished statistic but leaves the largest share at 70;
        // only the later non-intro clip raises it to 100.
        analytics.OnToviFinishedTalking(isIntro: true);
        Assert.Equal(70f, analytics.MaxVOListenedTo);
        analytics.OnToviFinishedTalking(isIntro: false);
        Assert.Equal(100f, analytics.MaxVOListenedTo);

        Assert.Equal([
            "Tovi started talking. Stats: started (1) interrupted (0) finished (0)",
            "Tovi interrupted. Stats: started (1) interrupted (1) finished (0)",
            "Tovi started talking. Stats: started (2) interrupted (1) finished (0)",
            "Tovi interrupted. Stats: started (2) interrupted (2) finished (0)",
            "Tovi finished talking. Stats: started (2) interrupted (2) finished (1)",
            "Tovi finished talking. Stats: started (2) interrupted (2) finished (2)",
        ], _t.Infos.Where(m => m.StartsWith("Tovi")));
    }

    [Fact]
    public void The_last_hotspot_is_heard_on_the_bus_until_the_manager_is_disposed()
    {
        var analytics = new EmptyAnalyticsManager(_bus);
        Assert.Equal("None", analytics.LastHotspotName);
        _bus.Trigger(new HotspotTriggered(new HotspotData { Name = "Heart" }));
        Assert.Equal("Heart", analytics.LastHotspotName);

        analytics.Dispose();
        _bus.Trigger(new HotspotTriggered(new HotspotData { Name = "Liver" }));
        Assert.Equal("Heart", analytics.LastHotspotName);
        // Disposing must take the listener off the bus, or the bus would keep calling the old
        // manager.
        Assert.Equal(0, _bus.ListenerCount<HotspotTriggered>());
        Assert.Contains("Analytics manager destroyed.", _t.Infos);
    }

    [Fact]
    public void The_service_manager_prepares_the_exit_figures_and_the_switched_off_service_sends_nothing()
    {
        // Switched on first, so that the next assertion shows the manager's constructor switching
        // it off.
        AnalyticsService.Enabled = true;
        var analytics = new ServiceAnalyticsManager(_bus);
        Assert.False(AnalyticsService.Enabled);
        Wait(2);
        analytics.On360VideoStarted();
        analytics.OnPause(true);

        var exit = analytics.LastExitParameters!;
        Assert.Equal("None", exit["LastHotspotTapped"]);
        Assert.Equal(2f, (float)exit["TimeSpentInApp"], 3);
        // With the mixer list empty, the device volume falls back to the master volume of 0.6, at
        // the start and at the exit.
        Assert.Equal((0.6f, 0.6f), ((float)exit["SystemVolAtStart"], (float)exit["SystemVolAtExit"]));
        Assert.Equal(1, exit["Num360VideosStarted"]);
        Assert.Equal(8, exit.Count);
        Assert.Contains("Analytics: Sending app exited event.", _t.Infos);
        // The log line is written even so, and only the recorded events show that nothing was
        // sent.
        Assert.Empty(AnalyticsService.Recorded);
    }

    [Fact]
    public void Finding_the_target_reports_the_time_since_it_was_lost_and_the_camera_in_use()
    {
        var analytics = new ServiceAnalyticsManager(_bus);
        Wait(1);
        analytics.OnTargetLost();
        analytics.OnCameraChanged(ARCameraDirection.FrontFacing);
        Wait(1.5f);
        analytics.OnTargetFound();

        var found = analytics.LastTargetFoundParameters!;
        // Time runs from the start, 1 + 1.5 = 2.5 s, while the time since the loss covers only the
        // 1.5 s after it.
        Assert.Equal(2.5f, (float)found["Time"], 3);
        Assert.Equal(1.5f, (float)found["TimeSinceTrackerLost"], 3);
        Assert.Equal("FrontFacing", found["Camera"]);
        Assert.Equal(ARCameraDirection.FrontFacing, analytics.CameraDirection);
    }
}
