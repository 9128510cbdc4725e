/*
 * Drives DeviceCamera and the parts fed by it, CameraFramePlugin and the renderer, in a headless
 * host at 30 frames a second. CameraRig joins them around a given source, mostly a virtual camera
 * that needs no hardware. Stepping the host brings pictures from the source to the plugin and the
 * texture, and the tests count these deliveries. A source that cannot start or ends by itself must
 * give way to the virtual camera, with a notice that says why.
 */
using Corvana.Engine;
using Corvana.Tracking.Camera;
using Corvana.Tracking.Components;
using Corvana.Tracking.Tests.Support;

namespace Corvana.Tracking.Tests;

public class CameraComponentTests
{
    /// <summary>Records, in an Update, whether this frame's picture had already arrived.</summary>
    private sealed class FrameWatcher : Behaviour
    {
        /// <summary>
        /// Must be set before the first step, as Update reads it without a null check.
        /// </summary>
        public CameraFramePlugin? Plugin;
        public readonly List<(int Frame, long Delivered)> Seen = [];

        /// <summary>
        /// If pictures came after the updates, frame 1 would record 0 deliveries instead of 1.
        /// </summary>
        protected override void Update() => Seen.Add((Time.FrameCount, Plugin!.FramesDelivered));
    }

    [Fact]
    public void Frames_arrive_before_the_frames_updates_and_the_texture_is_kept_while_the_size_stays()
    {
        using var host = new TestHost(1f / 30f);
        var rig = new CameraRig(CameraRig.Virtual(host.World, 320, 240));
        var watcher = new SceneObject("Watcher").AddComponent<FrameWatcher>();
        watcher.Plugin = rig.Plugin;
        host.Steps(3);
        Assert.Equal([(1, 1L), (2, 2L), (3, 3L)], watcher.Seen);
        var texture = rig.Renderer.CameraTexture!;
        // The revision rises by one for each picture written, so two more frames on the same
        // texture object give revision + 2.
        int revision = texture.Revision;
        host.Steps(2);
        Assert.Same(texture, rig.Renderer.CameraTexture);
        Assert.Equal(revision + 2, texture.Revision);
        Assert.Equal(rig.Camera.LatestFrame!.Rgba, texture.Pixels);

        // A new size cannot reuse the texture: the old one must be destroyed, not merely dropped,
        // and a 160 × 120 one takes its place.
        rig.Camera.UseSource(CameraRig.Virtual(host.World, 160, 120));
        host.Step();
        Assert.True(texture.IsDestroyed);
        Assert.Equal((160, 120), (rig.Renderer.CameraTexture!.Width, rig.Renderer.CameraTexture.Height));
    }

    [Fact]
    public void The_position_picks_the_physical_camera_and_focus_and_flash_are_the_sources()
    {
        using var host = new TestHost(1f / 30f);
        // The source is kept in a variable so that the test can see what the component passes on
        // to it. No frame is stepped: each setting must arrive at once.
        var source = CameraRig.Virtual(host.World, 160, 120);
        var rig = new CameraRig(source);
        rig.Camera.Position = DevicePosition.Front;
        Assert.Equal(CameraFacing.Front, source.Facing);
        rig.Camera.Position = DevicePosition.Back;
        Assert.Equal(CameraFacing.Back, source.Facing);
        Assert.True(rig.Camera.IsFlashModeSupported(CameraFlashMode.On));
        rig.Camera.FlashMode = CameraFlashMode.On;
        Assert.Equal(CameraFlashMode.On, source.Flash);
        rig.Camera.FocusMode = CameraFocusMode.Locked;
        Assert.Equal(CameraFocusMode.Locked, source.Focus);
    }

    [Theory]
    [InlineData("file:/nonexistent/clip.mp4", "file clip.mp4 could not be started", "Video file not found: /nonexistent/clip.mp4")]
    [InlineData("webcam:99", "webcam 99 could not be started", "Webcam 99 could not be opened")]
    public void A_camera_that_does_not_open_is_replaced_by_the_virtual_camera_and_says_so(string spec, string reason, string logged)
    {
        using var host = new TestHost(1f / 30f);
        var o = new SceneObject("Camera");
        // The object stays inactive while it is put together, so that the camera opens only at
        // SetActive(true), with its spec set and the error listener attached.
        o.SetActive(false);
        var camera = o.AddComponent<DeviceCamera>();
        var plugin = o.AddComponent<CameraFramePlugin>();
        camera.Camera = spec;
        var errors = new List<string>();
        camera.OnCameraError.AddListener(errors.Add);
        o.SetActive(true);
        host.Steps(3);
        // Exactly one error after three frames: the failed camera is not reported again on each
        // frame.
        Assert.Equal([reason], errors);
        // This compares whole log entries, while the check on the warnings below looks for a part
        // of one.
        Assert.Contains(logged, host.Errors);
        Assert.IsType<VirtualCamera>(camera.Source);
        Assert.Equal(reason + "; showing the virtual camera", camera.Notice);
        Assert.Contains(host.Warnings, w => w.Contains($"Camera: {reason}; showing the virtual camera"));
        Assert.True(plugin.FramesDelivered > 0);
    }

    /// <summary>A camera that delivers a few pictures and then ends by itself, as an unplugged webcam does.</summary>
    private sealed class EndingSource(VirtualCamera inner, int pictures) : ICameraSource
    {
        /// <summary>
        /// Counts calls to Poll, including those after the end.
        /// </summary>
        private int _polls;
        /// <summary>
        /// The name turns up at the start of the notice that the test expects.
        /// </summary>
        public string Name => "webcam 7";
        public int Width => inner.Width;
        public int Height => inner.Height;
        public double FrameRate => inner.FrameRate;
        public Corvana.Tracking.Core.CameraIntrinsics Intrinsics => inner.Intrinsics;
        public CameraFacing Facing => inner.Facing;
        public bool IsRunning => inner.IsRunning;
        public bool Start() => inner.Start();
        public void Stop() => inner.Stop();
        public bool SwitchFacing(CameraFacing facing) => inner.SwitchFacing(facing);
        public bool SupportsFocus(CameraFocusMode mode) => false;
        public bool SetFocus(CameraFocusMode mode) => false;
        public CameraFocusMode Focus => CameraFocusMode.Locked;
        public bool SupportsFlash(CameraFlashMode mode) => false;
        public bool SetFlash(CameraFlashMode mode) => false;
        public CameraFlashMode Flash => CameraFlashMode.Off;
        public CameraFrame? Poll(double timeSeconds)
        {
            // With pictures = 2, polls 1 and 2 pass through and poll 3 stops the inner camera.
            // IsRunning is read from it, so it turns false together with the missing picture.
            if (++_polls > pictures) { inner.Stop(); return null; }
            return inner.Poll(timeSeconds);
        }
        public void Dispose() => inner.Dispose();
    }

    [Fact]
    public void A_camera_that_stops_delivering_is_replaced_by_the_virtual_camera()
    {
        using var host = new TestHost(1f / 30f);
        var rig = new CameraRig(new EndingSource(CameraRig.Virtual(host.World, 160, 120), 2));
        // Five frames leave room for two pictures, the end at the third poll and the change of
        // source.
        host.Steps(5);
        Assert.IsType<VirtualCamera>(rig.Camera.Source);
        Assert.Equal("webcam 7 stopped delivering pictures; showing the virtual camera", rig.Camera.Notice);
        // Taken after the replacement, so any further delivery comes from the virtual camera.
        var delivered = rig.Plugin.FramesDelivered;
        host.Steps(2);
        Assert.True(rig.Plugin.FramesDelivered > delivered, "the virtual camera delivers");
    }

    [Fact]
    public void Disabling_the_camera_stops_the_source_and_enabling_starts_it_again()
    {
        using var host = new TestHost(1f / 30f);
        var source = CameraRig.Virtual(host.World, 160, 120);
        var rig = new CameraRig(source);
        host.Step();
        rig.Camera.Enabled = false;
        // The source stops within the setter, without waiting for a frame.
        Assert.False(source.IsRunning);
        host.Steps(2);
        // The count stays at the one picture from before, though two frames have passed.
        Assert.Equal(1, rig.Plugin.FramesDelivered);
        rig.Camera.Enabled = true;
        host.Step();
        Assert.True(source.IsRunning);
        Assert.Equal(2, rig.Plugin.FramesDelivered);
    }

    [Fact]
    public void Script_commands_steer_the_virtual_camera_and_bad_arguments_are_refused_before_and_logged_while_running()
    {
        using var host = new TestHost(1f / 30f);
        // The leading number is the frame at which a command runs: four steps reach all six lines.
        // Parsing finds no problem in "400" or "sideways", because arguments are checked only by
        // the registered commands.
        var script = ScriptPlayer.Parse("1 print out\n1 finger on\n2 heartrate 95\n3 heartrate 400\n3 finger sideways\n4 wearer still", out var problems);
        // Registration has to come before Validate, which uses the commands to check their
        // arguments.
        VirtualCameraCommands.Register(script);
        Assert.Empty(problems);
        Assert.Equal(
            ["line 4: heartrate: heart rate must be 30 to 220 beats per minute, not \"400\"", "line 5: finger: expected \"on\" or \"off\", not \"sideways\""],
            script.Validate());
        host.Host.Script = script;
        host.Steps(4);
        var controls = VirtualCameraControls.For(host.World);
        Assert.Equal((false, true, 95f, false), (controls.PrintInView, controls.FingerOn, controls.HeartRate, controls.Moving));
        // Running the script logs the same two messages that Validate returned, with "Script " in
        // front.
        Assert.Equal(
            ["Script line 4: heartrate: heart rate must be 30 to 220 beats per minute, not \"400\"", "Script line 5: finger: expected \"on\" or \"off\", not \"sideways\""],
            host.Errors);
    }
}
