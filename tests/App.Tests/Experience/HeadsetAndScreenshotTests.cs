/*
 * Checks how the manager enters and leaves the headset, and how it takes and frees a screenshot.
 * ToggleVRMode changes part of the state at once and defers the rest, so the tests step one frame
 * at a time and compare orientation, event count and VR flag after each. Each test builds its own
 * VideoRig, whose world W supplies the host that steps frames and takes key input.
 */
using Corvana.Engine;
using Corvana.Experience;
using Xunit;

namespace Corvana.App.Tests.Experience;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters here because screen, XR
/// settings and the injection registry are static.
/// </summary>
[Collection(RegistryCollection.Name)]
public sealed class HeadsetAndScreenshotTests
{
    [Fact]
    public void Entering_and_leaving_the_headset_turn_the_window_at_once_and_the_rest_two_frames_later()
    {
        using var rig = new VideoRig();
        var raised = 0;
        rig.Manager.OnVRStateChanged += () => raised++;
        Assert.True(Screen.Height > Screen.Width);

        rig.Manager.ToggleVRMode();
        Assert.Equal(ScreenOrientation.LandscapeLeft, Screen.Orientation);
        // After one frame the window has turned, but the manager still reports portrait and has
        // raised nothing; the second frame brings both and the loaded device.
        rig.W.T.Step();
        Assert.True(Screen.Width > Screen.Height);
        Assert.Equal((DeviceOrientation.Portrait, 0, false), (rig.Manager.CurrentOrientation.Value, raised, rig.Manager.IsInVR()));
        rig.W.T.Step();
        Assert.Equal((DeviceOrientation.LandscapeLeft, 1, true), (rig.Manager.CurrentOrientation.Value, raised, rig.Manager.IsInVR()));
        Assert.Equal("Cardboard", XRSettings.LoadedDeviceName);

        rig.Manager.ToggleVRMode();
        // On the way out the order is reversed: the screen stays landscape for this frame and
        // turns back with the deferred step.
        rig.W.T.Step();
        Assert.Equal((ScreenOrientation.LandscapeLeft, true, 1), (Screen.Orientation, rig.Manager.IsInVR() || XRSettings.LoadedDeviceName == "None", raised));
        rig.W.T.Step();
        Assert.Equal((DeviceOrientation.Portrait, 2, false), (rig.Manager.CurrentOrientation.Value, raised, rig.Manager.IsInVR()));
        Assert.Equal(ScreenOrientation.Portrait, Screen.Orientation);
        // The window's size follows its orientation a frame later, so one more step is needed
        // before measuring it.
        rig.W.T.Step();
        Assert.True(Screen.Height > Screen.Width);
    }

    [Fact]
    public void A_second_toggle_before_the_deferred_step_replaces_it()
    {
        using var rig = new VideoRig();
        var raised = 0;
        rig.Manager.OnVRStateChanged += () => raised++;
        rig.Manager.ToggleVRMode();
        rig.W.T.Step();
        rig.Manager.ToggleVRMode(); // still out of VR: this asks to enter again
        // The first toggle would have completed on this second frame. The second toggle restarted
        // the two-frame wait, so the event comes on the third, and once.
        rig.W.T.Step();
        Assert.Equal(0, raised);
        rig.W.T.Step();
        Assert.Equal(1, raised);
        Assert.True(rig.Manager.IsInVR());
    }

    [Fact]
    public void A_screenshot_arrives_on_the_next_frame_once_and_is_freed_when_disposed()
    {
        using var rig = new VideoRig();
        var shots = new List<Texture2D?>();
        rig.Manager.ShareScreenshot.OnChanged += () => shots.Add(rig.Manager.ShareScreenshot.Value);

        rig.Manager.TakeScreenshot();
        rig.Manager.TakeScreenshot(); // a second press while the first is on its way does nothing
        Assert.Null(rig.Manager.ShareScreenshot.Value);
        rig.W.T.Step();
        // The picture is due after one frame; the extra one gives a wrongly accepted second press
        // time to show up.
        rig.W.T.Step();

        var picture = Assert.Single(shots);
        Assert.NotNull(picture);
        Assert.Equal((Screen.Width, Screen.Height), (picture!.Width, picture.Height));
        Assert.True(rig.Manager.IsOnActivity);

        // The local reference outlives the cleared value, which is how the test can see that the
        // texture itself was destroyed.
        rig.Manager.DisposeScreenshot();
        Assert.Null(rig.Manager.ShareScreenshot.Value);
        Assert.True(picture.IsDestroyed);
    }

    [Fact]
    public void V_switches_the_headset_only_while_a_video_is_open()
    {
        using var rig = new VideoRig();
        // Without an open video the key is ignored. The same press is repeated once the video
        // plays, so the video is the only difference.
        PressV(rig);
        Assert.False(rig.Manager.IsInVR());

        rig.Play();
        rig.StepUntilPlaying();
        PressV(rig);
        Assert.True(rig.Manager.IsInVR());
    }

    private static void PressV(VideoRig rig)
    {
        // Press and release fall on separate frames. With the two steps at the end, three frames
        // follow the press, enough for the toggle's two-frame delay.
        rig.W.T.World.Input.Enqueue(InputEvent.KeyDown(Key.V));
        rig.W.T.Step();
        rig.W.T.World.Input.Enqueue(InputEvent.KeyUp(Key.V));
        rig.W.T.Steps(2);
    }
}
