/*
 * Tests the AR manager inside a complete ArWorld, from loading to disposal. A typical test changes
 * one thing, such as the camera direction, screen size or rotation mode, runs a few steps so that
 * components can react, and reads the outcome from the scene objects. Log messages and the
 * experience manager serve as further witnesses. Each world is disposed at the end of its test,
 * which resets the static registries it shares with other tests.
 */
using ARPlatformAbstractor;
using Corvana.AR;
using Corvana.Engine;
using Corvana.Tests;
using Corvana.Tracking.Components;
using Tarnwick.Events;
using Tarnwick.Injection;
using Tarnwick.UI;

namespace Corvana.App.Tests.AR;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters because each
/// ArWorld resets static registries.
/// </summary>
[Collection(RegistryCollection.Name)]
public sealed class AugmentedRealityManagerTests
{
    [Fact]
    public void Loading_builds_the_scene_wires_the_chest_trackers_and_disposing_removes_it()
    {
        using var w = new ArWorld();
        var m = w.Manager;
        Assert.True(m.IsLoaded());
        Assert.NotNull(m.ARSystem!.GetComponent<ARInit>());
        Assert.NotNull(m.ARSystem.GetComponent<CameraMatch>());
        Assert.Same(m.ARSystem.GetComponent<Camera>(), m.GetCamera());
        Assert.Equal((0.05f, 40f), (m.GetCamera()!.NearClipPlane, m.GetCamera()!.FarClipPlane));
        Assert.False(m.VideoCamera!.ActiveSelf);
        Assert.False(m.VRBackButton!.ActiveSelf);
        Assert.Equal(0f, m.TargetMaterial!.GetFloat("_isFlipped"));
        // The lookup includes inactive objects, so the count does not depend on which trackers are
        // switched on.
        Assert.Equal(3, m.Trackers!.GetComponentsInChildren<ChestTracker>(true).Length);
        Assert.Contains("Injecting dependencies into children of ARSystem.", w.T.Infos);

        // The trackers talk to the experience manager they were given.
        w.Chest("LeftChest").OnTrackingFound();
        w.Chest("MidChest").OnTrackingFound();
        Assert.Equal(2, w.Experience.NumActiveTrackers);
        w.Chest("MidChest").OnTrackingLost();
        Assert.Equal(1, w.Experience.NumActiveTrackers);

        // The references are gathered first, so the same objects can be inspected after the
        // manager has been disposed.
        var objects = new[] { m.ARSystem, m.Trackers, m.FullScreenMask!, m.VRBackButton, m.VideoCamera };
        m.Dispose();
        // Destruction is given one step to take effect before it is checked.
        w.T.Step();
        Assert.All(objects, o => Assert.True(o.IsDestroyed));
        // Disposing a second time must be harmless, so this call passes by not throwing.
        m.Dispose();
    }

    [Fact]
    public void Flipping_the_camera_goes_to_the_front_and_back_again_and_the_feed_is_mirrored_only_at_the_front()
    {
        using var w = new ArWorld();
        var feed = w.Manager.GetCamera()!;
        // FlipCamera is a toggle without an argument, so the order of the pairs matters: the first
        // flip leads to the front, the second to the back.
        foreach (var (expected, position) in new[] { (ARCameraDirection.FrontFacing, DevicePosition.Front), (ARCameraDirection.BackFacing, DevicePosition.Back) })
        {
            w.Manager.FlipCamera();
            w.T.Steps(2);
            Assert.Equal(expected, w.Experience.CurrentCameraDirection.Value);
            Assert.Equal(position, w.Device.Position);
            Assert.Equal(expected == ARCameraDirection.FrontFacing ? 1f : 0f, w.Manager.TargetMaterial!.GetFloat("_isFlipped"));
            var main = Camera.Main!.ProjectionMatrix;
            // Negating M11 mirrors the picture horizontally. M22 must stay equal, or the feed
            // would no longer line up vertically with the main view.
            Assert.Equal(expected == ARCameraDirection.FrontFacing ? -main.M11 : main.M11, feed.ProjectionMatrix.M11);
            Assert.Equal(main.M22, feed.ProjectionMatrix.M22);
        }
    }

    [Fact]
    public void The_mask_textures_are_rebuilt_at_the_new_size_when_the_width_changes_but_not_for_the_height_alone()
    {
        using var w = new ArWorld();
        var blit = w.Manager.FullScreenMask!.GetComponent<MaskBlit>()!;
        Assert.Equal(GraphicsTier.High, w.Manager.Tier); // headless worlds have no software renderer
        var model = blit.ModelRenderTexture!.TargetTexture!;
        Assert.Equal((Screen.Width, Screen.Height), (model.Width, model.Height));
        Assert.Same(model, blit.GetMaskMaterialInstance()!.GetTexture("_model"));

        // With only the height changed, the very same texture object must still be in use.
        Screen.SetResolution(Screen.Width, Screen.Height + 40);
        w.T.Steps(2);
        Assert.Same(model, blit.ModelRenderTexture.TargetTexture);

        Screen.SetResolution(960, 540);
        w.T.Steps(2);
        var (newModel, newMask) = (blit.ModelRenderTexture.TargetTexture!, blit.MaskRenderTexture!.TargetTexture!);
        Assert.NotSame(model, newModel);
        // The replaced texture has to be destroyed as well as swapped out, or each width change
        // would leave one behind.
        Assert.True(model.IsDestroyed);
        Assert.Equal((960, 540, 960, 540), (newModel.Width, newModel.Height, newMask.Width, newMask.Height));
        Assert.Equal(("Model24RT", "Mask24RT"), (newModel.Name, newMask.Name));
        // The material holds its own texture reference, so it must be pointed at the new mask too.
        Assert.Same(newMask, blit.GetMaskMaterialInstance()!.GetTexture("_mask"));
    }

    [Fact]
    public void A_camera_without_continuous_autofocus_falls_back_to_normal_focus_and_still_tracks()
    {
        LimitedCamera? limited = null;
        // The factory runs inside the ArWorld constructor, so the captured variable is set by the
        // time the constructor returns.
        using var w = new ArWorld(world => limited = new LimitedCamera(ArSystem.Virtual(world, 320, 240)));
        w.T.Steps(2);
        w.Manager.ARSystem!.GetComponent<ARInit>()!.SetFocus();
        Assert.Contains(w.T.Warnings, m => m.StartsWith(ARInit.NoAutoFocus));
        Assert.Equal(Tracking.Camera.CameraFocusMode.Locked, limited!.Focus);
        // Failing to get continuous autofocus must not switch the tracker off.
        Assert.True(w.Manager.Trackers!.GetComponent<ImageTrackerBehaviour>()!.IsActiveAndEnabled);
    }

    [Fact]
    public void Rotation_mode_swaps_the_AR_system_for_the_video_camera_and_shows_the_back_button_only_in_the_headset()
    {
        using var w = new ArWorld();
        var m = w.Manager;
        // The checks that follow run without a step, so the switch has to take effect within the
        // call.
        m.SwitchRotationMode(true);
        Assert.True(Input.Gyro.Enabled);
        Assert.True(m.VideoCamera!.ActiveSelf);
        Assert.False(m.ARSystem!.ActiveSelf);
        // Rotation mode alone does not show the button, since no headset is enabled yet.
        Assert.False(m.VRBackButton!.ActiveSelf);
        Assert.False(m.Trackers!.GetComponent<ImageTrackerBehaviour>()!.Enabled); // tracking stops with the AR system

        // The device is loaded and given two steps before XR is enabled, and the button is
        // expected only after that.
        XRSettings.LoadDeviceByName("Cardboard");
        w.T.Steps(2);
        XRSettings.Enabled = true;
        w.T.Steps(2);
        Assert.True(m.VRBackButton.ActiveSelf);
        XRSettings.Enabled = false;
        w.T.Steps(2);
        Assert.False(m.VRBackButton.ActiveSelf);

        m.SwitchRotationMode(false);
        w.T.Steps(2);
        Assert.False(m.VideoCamera.ActiveSelf);
        Assert.True(m.ARSystem.ActiveSelf);
        Assert.True(m.Trackers.GetComponent<ImageTrackerBehaviour>()!.Enabled);
    }

    [Fact]
    public void The_back_button_posts_back_on_the_event_bus()
    {
        using var w = new ArWorld();
        var events = (IEventSystem)RuntimeInjection.GetInjection(typeof(IEventSystem))!;
        var heard = new List<UIInteractions>();
        events.AddListener<UIInteractionEvent>(e => heard.Add(e.Option));
        // The button is looked up among inactive objects because it is hidden outside the headset.
        // Invoking OnClick directly needs no pointer or visible canvas.
        w.Manager.VRBackButton!.GetComponentInChildren<Button>(true)!.OnClick.Invoke();
        Assert.Equal([UIInteractions.Back], heard);
    }

    [Fact]
    public void The_narrator_has_a_pass_of_his_own_after_the_main_one_that_the_torso_mask_never_touches()
    {
        using var w = new ArWorld();
        var passes = w.Manager.ARSystem!.GetComponent<ARPasses>()!;
        var main = Camera.Main!;
        var narrator = w.Manager.ARSystem.Transform.Find(AugmentedRealityManager.NarratorCameraName)!.SceneObject.GetComponent<Camera>()!;
        var bit = ARLayers.Bit(ARLayers.Narrator);
        Assert.Equal(0, narrator.CullingMask);   // nothing found yet: he hangs wherever the template put him

        // Recognition is reported by hand, so the test does not depend on the tracker finding the
        // print in the camera picture.
        passes.Locator!.OnImageRecognized(new SceneObject("mid_chest").AddComponent<ImageTarget>());
        w.T.Steps(2);
        Assert.True(passes.AnatomyShown);
        Assert.Equal(bit, narrator.CullingMask);
        Assert.Equal(0, main.CullingMask & bit);   // neither the masked main pass (low tier) ...
        Assert.Equal(0, ARLayers.ModelMask & bit);   // ... nor the model pass composed through the mask (high tier) draw him
        // A higher depth draws later, and clearing only depth keeps the colours already drawn, so
        // he appears on top of the main picture.
        Assert.True(narrator.Depth > main.Depth && narrator.ClearFlags == CameraClearFlags.Depth, "after the main pass, over its picture");
        // Equal projection and position keep him registered with the anatomy, although another
        // camera draws him.
        Assert.Equal(main.ProjectionMatrix, narrator.ProjectionMatrix);
        Assert.Equal(main.Transform.Position, narrator.Transform.Position);

        w.Manager.SwitchRotationMode(true);   // a 360 video: the AR system, his pass with it, gives way
        Assert.False(narrator.IsActiveAndEnabled);
        w.Manager.SwitchRotationMode(false);
        w.T.Steps(2);
        Assert.True(narrator.IsActiveAndEnabled);
    }
}
