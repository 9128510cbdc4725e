/*
 * Runs HeartMonitorView on camera pictures and checks its states: 1 without a fingertip, 2 while
 * measuring, 3 once a rate is measured, and 4 some seconds later. Rig connects a camera, the AR
 * proxy, a recording experience manager and the view, all in one TestHost at 30 frames a second.
 * Tests steer the virtual finger and heart through Controls, step the host for a time or until a
 * state is reached, and then read the view's fields and the recorded calls.
 */
using ARPlatformAbstractor;
using Corvana.Engine;
using Corvana.HeartMonitor;
using Corvana.Tracking.Camera;

namespace Corvana.Tests.HeartMonitor;

/// <summary>The monitor's states on real pictures: the capture component and the AR proxy between it and a camera.</summary>
public class MonitorStateTests
{
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// The camera comes from a function because it may need the host's world, which exists only
        /// once this constructor has made the host. Without one, the rig uses the virtual camera
        /// that Controls steers.
        /// </summary>
        public Rig(Func<TestHost, ICameraSource>? camera = null)
        {
            Host = new TestHost(1f / 30f);
            Controls = VirtualCameraControls.For(Host.World);
            Ar = new ArSystem(camera?.Invoke(Host) ?? ArSystem.Virtual(Host.World), withTracker: false);
            Proxy = new ARPlatformProxyVisora();
            Proxy.PlatformInitialise();
            (Experience, Record) = RecordingExperience.Create();
            View = new SceneObject("HeartMonitor").AddComponent<HeartMonitorView>();
            // There is no view model here, so the rig itself hands the view its proxy and
            // experience manager, before the first step.
            View.Platform = Proxy;
            View.experienceManager = Experience;
        }

        public TestHost Host { get; }
        public VirtualCameraControls Controls { get; }
        public ArSystem Ar { get; }
        public ARPlatformProxyVisora Proxy { get; }
        public Corvana.Experience.IExperienceManager Experience { get; }
        public RecordingExperience Record { get; }
        public HeartMonitorView View { get; }

        /// <summary>
        /// The factor 30 must match the host's frame time; 5.2 s becomes 156 steps.
        /// </summary>
        public void Seconds(double s) => Host.Steps((int)Math.Round(s * 30));

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_steady_fingertip_is_measured_hands_the_rate_over_and_goes_to_the_finished_state()
    {
        using var rig = new Rig();
        rig.Controls.FingerOn = true;
        rig.Controls.HeartRate = 75;
        // The limit of 30 * 30 steps is 30 s of simulated time.
        rig.Host.StepUntil(() => rig.View.state == 3, 30 * 30);
        Assert.InRange(rig.View.calculatedBMP, 73, 77);
        Assert.Contains($"SetBPM({rig.View.calculatedBMP})", rig.Record.Calls);
        // HeartMonitorWindowTests waits for the start of this log line in its script, so a change
        // of wording has to be made there too.
        Assert.Contains($"Heart rate measured: {rig.View.calculatedBMP} bpm", string.Join("\n", rig.Host.Infos));
        // The torch was lit for the measurement and is off once it is done.
        Assert.Equal(CameraFlashMode.Off, rig.Ar.Camera.FlashMode);
        rig.Seconds(5.2);
        Assert.Equal(4, rig.View.state);
        float beats = rig.View.beatsDetected;
        // 4 s at 75 bpm hold 5 beats, and the check allows one more or less.
        rig.Seconds(4);
        // Synthetic beats at the measured rate keep the page beating.
        Assert.InRange(rig.View.beatsDetected - beats, 4, 6);
    }

    [Fact]
    public void Pictures_without_a_fingertip_never_give_a_reading()
    {
        using var rig = new Rig();
        rig.Controls.FingerOn = false;
        rig.Seconds(30);
        Assert.Equal(1, rig.View.state);
        Assert.Empty(rig.View.goodBeats);
        Assert.DoesNotContain(rig.Record.Calls, c => c.StartsWith("SetBPM"));
    }

    [Fact]
    public void A_still_dark_picture_with_noise_never_gives_a_reading()
    {
        using var rig = new Rig(host => new FlatCamera(70, 2.0));
        rig.Seconds(40);
        // Noise may get as far as the measuring state, but must not finish a measurement.
        Assert.True(rig.View.state <= 2);
        Assert.DoesNotContain(rig.Record.Calls, c => c.StartsWith("SetBPM"));
    }

    [Fact]
    public void A_finger_lifted_while_measuring_starts_over_and_the_next_measurement_is_right()
    {
        using var rig = new Rig();
        rig.Controls.FingerOn = true;
        rig.Controls.HeartRate = 90;
        // Waits for some good beats first, so that the check for an empty list after the lift
        // proves they were dropped.
        rig.Host.StepUntil(() => rig.View.state == 2 && rig.View.goodBeats.Count >= 3, 30 * 30);
        rig.Controls.LiftFinger(1.5f);
        rig.Host.StepUntil(() => rig.View.state == 1, 30 * 2);
        Assert.Empty(rig.View.goodBeats);
        Assert.True(rig.View.instructionsScreen is null || rig.View.instructionsScreen.ActiveSelf);
        // Nothing here puts the finger back: the lift ends by itself after its 1.5 s, and a fresh
        // measurement follows.
        rig.Host.StepUntil(() => rig.View.state == 3, 30 * 30);
        Assert.InRange(rig.View.calculatedBMP, 88, 92);
    }

    [Fact]
    public void Without_a_torch_the_button_is_hidden_and_the_lit_fingertip_is_still_measured()
    {
        using var rig = new Rig(host => new LimitedCamera(ArSystem.Virtual(host.World)));
        var torch = new SceneObject("Torch").AddComponent<Image>();
        rig.View.torchImage = torch;
        rig.Controls.FingerOn = true;
        rig.Controls.HeartRate = 66;
        // The limit is 35 s here, 5 s longer than in the tests with a torch.
        rig.Host.StepUntil(() => rig.View.state == 3, 35 * 30);
        Assert.False(rig.View.hasTorch);
        Assert.False(rig.View.usingTorch);
        Assert.False(torch.SceneObject.ActiveSelf);
        Assert.InRange(rig.View.calculatedBMP, 64, 68);
    }

    [Fact]
    public void The_torch_goes_off_when_the_lens_is_uncovered_and_on_again_under_the_finger()
    {
        using var rig = new Rig();
        rig.Controls.FingerOn = true;
        rig.Seconds(4);
        Assert.Equal(CameraFlashMode.On, rig.Ar.Camera.FlashMode);
        rig.Controls.FingerOn = false;
        // Half a second is the longest the torch may stay lit after the lens is uncovered.
        rig.Seconds(0.5);
        Assert.Equal(CameraFlashMode.Off, rig.Ar.Camera.FlashMode);
        rig.Controls.FingerOn = true;
        rig.Seconds(2);
        Assert.Equal(CameraFlashMode.On, rig.Ar.Camera.FlashMode);
    }

    [Fact]
    public void With_a_torch_and_no_finger_the_caption_points_to_the_torch_after_a_moment()
    {
        using var rig = new Rig();
        var caption = new SceneObject("Caption");
        caption.AddComponent<Label>();
        rig.View.outputText = caption.AddComponent<Corvana.Localisation.LocalisedLabel>();
        rig.View.instructionsScreen = new SceneObject("Instructions");
        rig.View.lowerRibbon = new SceneObject("Ribbon");
        rig.Seconds(2);
        // Checks the key and not the text, so the result doesn't depend on the language. The hint
        // has to change between 2 s and 3 s without a finger.
        Assert.Equal("HRM_lower_intro", rig.View.outputText.Key);
        rig.Seconds(1);
        Assert.Equal("HRM_lower_torch", rig.View.outputText.Key);
        // The finger comes and goes: the hint starts again for the new absence.
        rig.Controls.FingerOn = true;
        rig.Seconds(1.5);
        rig.Controls.FingerOn = false;
        rig.Seconds(1);
        // If the time from the first absence still counted, the torch hint would already show
        // after this one second.
        Assert.Equal("HRM_lower_intro", rig.View.outputText.Key);
        rig.Seconds(2);
        Assert.Equal("HRM_lower_torch", rig.View.outputText.Key);
    }

    /// <summary>
    /// In the first row, dropping the leading 70 and the outliers 140 and 35 leaves seven rates
    /// with a sum of 498, so 71.1 becomes 71; with the outliers it would be about 75. In the last
    /// row the rates jump between halves and doubles, and 0 says that there is no average.
    /// </summary>
    [Theory]
    [InlineData(new[] { 70, 72, 71, 140, 69, 73, 70, 35, 71, 72 }, 71)]
    [InlineData(new[] { 60, 60, 61, 59, 60, 120, 60, 61, 59, 60 }, 60)]
    [InlineData(new[] { 90, 45, 180, 45, 180, 90, 45, 180, 90, 45 }, 0)]
    public void The_average_leaves_out_the_first_beat_and_the_outliers(int[] rates, int expected)
    {
        using var rig = new Rig();
        rig.View.goodBeats = rates.Select(r => new HeartMonitorView.DiscreteBeat { bmp = r }).ToList();
        Assert.Equal(expected, rig.View.CalculateAverage());
    }

    /// <summary>A camera that sees an even dark picture with a little noise (a lens against something that has no pulse).</summary>
    private sealed class FlatCamera(byte level, double noise) : FixedCamera
    {
        /// <summary>
        /// The fixed seed gives the same flicker on every run, so a failure can be repeated.
        /// </summary>
        private readonly Random random = new(7);
        private long n;
        public override string Name => "flat";
        public override CameraFrame? Poll(double timeSeconds)
        {
            // Every picture shifted as a whole by the noise, as a camera's exposure flickers.
            int shift = (int)Math.Round((random.NextDouble() - 0.5) * 2 * noise);
            // A noise of 2 gives shifts from -2 to 2, so level 70 varies from 68 to 72. The sum
            // has to stay within 0 to 255, as the cast to byte would wrap it round.
            Array.Fill(Frame.Luma, (byte)(level + shift));
            // Every poll refills and returns the same Frame, so its pixels last only until the
            // next poll; the rising number tells the pictures apart.
            Frame.Sequence = ++n;
            return Frame;
        }
    }
}
