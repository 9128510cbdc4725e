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
        public CameraFramePlugin? Plugin;
        public readonly List<(int Frame, long Delivered)> Seen = [];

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
        int revision = texture.Revision;
        host.Steps(2);
        Assert.Same(texture, rig.Renderer.CameraTexture);
        Assert.Equal(revision + 2, texture.Revision);
        Assert.Equal(rig.Camera.LatestFrame!.Rgba, texture.Pixels);

        rig.Camera.UseSource(CameraRig.Virtual(host.World, 160, 120));
        host.Step();
        Assert.True(texture.IsDestroyed);
        Assert.Equal((160, 120), (rig.Renderer.CameraTexture!.Width, rig.Renderer.CameraTexture.Height));
    }

    [Fact]
    public void The_position_picks_the_physical_camera_and_focus_and_flash_are_the_sources()
    {
        using var host = new TestHost(1f / 30f);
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

    [Fact]
    public void A_camera_that_does_not_open_raises_the_camera_error_and_delivers_nothing()
    {
        using var host = new TestHost(1f / 30f);
        var o = new SceneObject("Camera");
        o.SetActive(false);
        var camera = o.AddComponent<DeviceCamera>();
        var plugin = o.AddComponent<CameraFramePlugin>();
        camera.Camera = "file:/nonexistent/clip.mp4";
        var errors = new List<string>();
        camera.OnCameraError.AddListener(errors.Add);
        o.SetActive(true);
        host.Steps(3);
        Assert.Equal(["file clip.mp4 could not be started"], errors);
        Assert.Equal(0, plugin.FramesDelivered);
        Assert.Contains("Video file not found: /nonexistent/clip.mp4", host.Errors);
    }

    [Fact]
    public void Disabling_the_camera_stops_the_source_and_enabling_starts_it_again()
    {
        using var host = new TestHost(1f / 30f);
        var source = CameraRig.Virtual(host.World, 160, 120);
        var rig = new CameraRig(source);
        host.Step();
        rig.Camera.Enabled = false;
        Assert.False(source.IsRunning);
        host.Steps(2);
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
        var script = ScriptPlayer.Parse("1 print out\n1 finger on\n2 heartrate 95\n3 heartrate 400\n3 finger sideways\n4 wearer still", out var problems);
        VirtualCameraCommands.Register(script);
        Assert.Empty(problems);
        Assert.Equal(
            ["line 4: heartrate: heart rate must be 30 to 220 beats per minute, not \"400\"", "line 5: finger: expected \"on\" or \"off\", not \"sideways\""],
            script.Validate());
        host.Host.Script = script;
        host.Steps(4);
        var controls = VirtualCameraControls.For(host.World);
        Assert.Equal((false, true, 95f, false), (controls.PrintInView, controls.FingerOn, controls.HeartRate, controls.Moving));
        Assert.Equal(
            ["Script line 4: heartrate: heart rate must be 30 to 220 beats per minute, not \"400\"", "Script line 5: finger: expected \"on\" or \"off\", not \"sideways\""],
            host.Errors);
    }
}
