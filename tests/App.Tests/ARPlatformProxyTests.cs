/*
 * Checks how the Visora proxy turns platform-neutral AR calls into changes on the tracking
 * components. A test builds a host and usually an ArSystem, initialises a proxy against it, then
 * calls the proxy and reads the camera, tracker or log. The AR system has to exist before the
 * proxy initialises, because the proxy finds its objects then. Other tests cover the opposite
 * cases: no AR system, a destroyed one, and the static facade that creates its proxy on demand.
 */
using ARPlatformAbstractor;
using Corvana.Engine;
using Corvana.Tracking.Camera;
using Corvana.Tracking.Components;

namespace Corvana.Tests;

public class ARPlatformProxyTests
{
    /// <summary>
    /// Call this only after an ArSystem has been built; without one the proxy stays uninitialised
    /// and the assertion here fails.
    /// </summary>
    private static ARPlatformProxyVisora Initialised()
    {
        var proxy = new ARPlatformProxyVisora();
        proxy.PlatformInitialise();
        Assert.True(proxy.IsPlatformInitialised);
        return proxy;
    }

    [Fact]
    public void Restarting_tracking_switches_between_the_back_and_the_front_camera()
    {
        using var host = new TestHost(1f / 30f);
        var source = ArSystem.Virtual(host.World);
        var ar = new ArSystem(source);
        var proxy = Initialised();
        var order = new List<string>();
        // Records the camera position at the moment each message is logged, which is what lets the
        // test tell a warning before the switch from one after it.
        host.World.Log.Subscribe((m, _, _) => order.Add(m + " / " + ar.Camera.Position));
        Assert.Equal(ARCameraDirection.BackFacing, proxy.CameraDeviceGetDirection());

        proxy.RestartTracking(ARCameraDirection.FrontFacing);
        Assert.Equal((DevicePosition.Front, CameraFacing.Front, ARCameraDirection.FrontFacing), (ar.Camera.Position, source.Facing, proxy.CameraDeviceGetDirection()));
        proxy.RestartTracking(ARCameraDirection.BackFacing);
        Assert.Equal((DevicePosition.Back, CameraFacing.Back, ARCameraDirection.BackFacing), (ar.Camera.Position, source.Facing, proxy.CameraDeviceGetDirection()));
        // A value outside the enum is still acted on: starting from the back camera, it ends at
        // the front one.
        proxy.RestartTracking((ARCameraDirection)7);
        Assert.Equal(DevicePosition.Front, ar.Camera.Position);
        // The warning comes first, while the old camera is still selected.
        Assert.Equal(["VISORA : RestartTracking / Back", "VISORA : RestartTracking / Front", "VISORA : RestartTracking / Back"], order);
    }

    [Fact]
    public void A_position_that_is_neither_back_nor_front_is_logged_and_taken_as_back()
    {
        using var host = new TestHost(1f / 30f);
        var ar = new ArSystem(ArSystem.Virtual(host.World));
        var proxy = Initialised();
        ar.Camera.Position = DevicePosition.Default;
        Assert.Equal(ARCameraDirection.BackFacing, proxy.CameraDeviceGetDirection());
        Assert.Equal(["UNHANDLED CAMERA DIRECTION. CameraDeviceGetDirection Default"], host.Errors.ToList());
    }

    [Theory]
    [InlineData(ARFocusMode.Invalid, CameraFocusMode.Locked, true)]
    [InlineData((ARFocusMode)9, CameraFocusMode.Locked, true)]
    [InlineData(ARFocusMode.Infinity, CameraFocusMode.Locked, true)]
    [InlineData(ARFocusMode.Normal, CameraFocusMode.AutoFocus, false)]
    [InlineData(ARFocusMode.ContinuousAuto, CameraFocusMode.ContinuousAutoFocus, false)]
    public void Focus_modes_map_to_the_cameras_and_unsupported_ones_change_nothing(ARFocusMode mode, CameraFocusMode asked, bool supported)
    {
        using var host = new TestHost(1f / 30f);
        var camera = new LimitedCamera(ArSystem.Virtual(host.World));
        new ArSystem(camera);
        var proxy = Initialised();
        // Drops requests made during setup, so the list holds only what the call under test asks
        // of the camera.
        camera.FocusRequests.Clear();
        Assert.Equal(supported, proxy.CameraDeviceSetFocusMode(mode));
        // Locked is right for every row: the supported modes ask for it, and a refused mode leaves
        // the camera as it was.
        Assert.Equal(CameraFocusMode.Locked, camera.Focus);
        if (supported)
            Assert.Equal([asked], camera.FocusRequests);
        else
            Assert.Empty(camera.FocusRequests);
    }

    [Fact]
    public void The_torch_is_set_only_where_the_camera_has_one()
    {
        using var host = new TestHost(1f / 30f);
        var limited = new LimitedCamera(ArSystem.Virtual(host.World));
        var ar = new ArSystem(limited);
        var proxy = Initialised();
        // Without a torch, switching it on fails but switching it off counts as done, since it is
        // already off.
        Assert.Equal((false, true), (proxy.CameraDeviceSetTorchMode(true), proxy.CameraDeviceSetTorchMode(false)));
        var virtualCamera = ArSystem.Virtual(host.World);
        // The source is swapped under the same proxy, which must ask the current camera what it
        // can do and not remember the first answer.
        ar.Camera.UseSource(virtualCamera);
        Assert.True(proxy.CameraDeviceSetTorchMode(true));
        Assert.Equal(CameraFlashMode.On, virtualCamera.Flash);
        Assert.True(proxy.CameraDeviceSetTorchMode(false));
        Assert.Equal(CameraFlashMode.Off, virtualCamera.Flash);
    }

    [Fact]
    public void Initialising_hands_the_main_camera_to_the_sdk_and_drives_the_video_feed_camera_and_the_tracker()
    {
        using var host = new TestHost(1f / 30f);
        // The main camera is tagged before the proxy initialises, because that is when it is
        // handed to the SDK root.
        var main = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var mainCamera = main.AddComponent<Camera>();
        var ar = new ArSystem(ArSystem.Virtual(host.World));
        var feed = ar.Root.AddComponent<Camera>();
        var proxy = Initialised();
        Assert.Same(mainCamera, ar.SdkRoot.ArCamera);
        Assert.Same(ar.Capture, proxy.GetCameraTextureUtils());
        Assert.True(proxy.CameraDeviceActive());

        // Stopping and starting the camera device switches the engine camera on the AR root, the
        // one that draws the video feed; the next calls do the same for the tracker component.
        proxy.CameraDeviceStop();
        Assert.False(feed.Enabled);
        proxy.CameraDeviceStart();
        Assert.True(feed.Enabled);
        Assert.True(proxy.ObjectTrackerStop());
        Assert.False(ar.Tracker!.Enabled);
        Assert.True(proxy.ObjectTrackerStart());
        Assert.True(ar.Tracker.Enabled);
        ar.Camera.Enabled = false;
        Assert.False(proxy.CameraDeviceActive());

        // The proxy outlives the objects it found. After they are destroyed, queries answer false,
        // and stopping or restarting neither throws nor logs an error. Switching the torch off now
        // answers false, unlike on a camera that merely lacks one.
        EngineObject.DestroyImmediate(ar.Root);
        Assert.False(proxy.ObjectTrackerIsValid());
        Assert.False(proxy.CameraDeviceActive());
        Assert.False(proxy.CameraDeviceSetTorchMode(false));
        proxy.CameraDeviceStop();
        proxy.RestartTracking(ARCameraDirection.FrontFacing);
        Assert.Empty(host.Errors.ToList());
    }

    [Fact]
    public void Without_the_ar_system_nothing_initialises_and_camera_operations_do_nothing()
    {
        using var host = new TestHost(1f / 30f);
        var proxy = new ARPlatformProxyVisora();
        // Disabling an unrelated object must not initialise the proxy when there is no AR system
        // to find.
        proxy.EnablePlatformBehaviour(new SceneObject("Anything"), false);
        Assert.False(proxy.IsPlatformInitialised);
        Assert.Equal((false, false, false, ARCameraDirection.BackFacing),
            (proxy.CameraDeviceActive(), proxy.CameraDeviceSetTorchMode(true), proxy.CameraDeviceSetFocusMode(ARFocusMode.Normal), proxy.CameraDeviceGetDirection()));
        // The image is an empty array here and not null, so a caller can read its length without a
        // check.
        Assert.Empty(proxy.CameraDeviceGetImage(ARCameraImageFormat.Grayscale)!);
        Assert.False(proxy.ObjectTrackerIsValid());
        Assert.Null(proxy.GetCameraTextureUtils());

        // Once the AR system exists, enabling initialises and starts tracking.
        var ar = new ArSystem(ArSystem.Virtual(host.World));
        // The tracker is switched off first, so that finding it enabled later proves the proxy
        // started it.
        ar.Tracker!.Enabled = false;
        proxy.EnablePlatformBehaviour(ar.Root, true);
        Assert.True(proxy.IsPlatformInitialised);
        Assert.True(ar.Tracker.Enabled);
    }

    [Fact]
    public void Inside_an_expansion_file_collection_trackers_are_pointed_at_the_extracted_copies()
    {
        using var host = new TestHost(1f / 30f);
        var ar = new ArSystem(ArSystem.Virtual(host.World));
        ar.Tracker!.TargetCollection.Path = "corvana.wtc";
        var hidden = new SceneObject("Hidden");
        // An inactive object is included on purpose: its tracker must be redirected too, or it
        // would load from the wrong place once activated.
        hidden.SetActive(false);
        var inactive = hidden.AddComponent<ImageTrackerBehaviour>();
        inactive.TargetCollection.Path = "Visora/nm.zip";
        var cloud = new SceneObject("Cloud").AddComponent<ImageTrackerBehaviour>();
        // For cloud recognition the path holds a key and not a file name, so it has to stay
        // untouched.
        cloud.TargetSource = TargetSourceKind.CloudRecognition;
        cloud.TargetCollection.Path = "cloud-key";

        // With no override the assets are ordinary files, and initialising leaves the paths alone.
        var outside = new ARPlatformProxyVisora();
        outside.PlatformInitialise();
        Assert.Equal(("corvana.wtc", false), (ar.Tracker.TargetCollection.Path, ar.Tracker.TargetCollection.UseCustomUrl));

        var proxy = new ARPlatformProxyVisora { StreamingAssetsPathOverride = "/data/app/base.obb!/assets" };
        proxy.PlatformInitialise();
        Assert.Equal(("file://" + host.DataPath + "/corvana.wtc", true), (ar.Tracker.TargetCollection.Path, ar.Tracker.TargetCollection.UseCustomUrl));
        Assert.Equal(("file://" + host.DataPath + "/Visora/nm.zip", true), (inactive.TargetCollection.Path, inactive.TargetCollection.UseCustomUrl));
        Assert.Equal(("cloud-key", false), (cloud.TargetCollection.Path, cloud.TargetCollection.UseCustomUrl));
        // Resolving takes the scheme off again and ignores the streaming assets folder passed in,
        // because the collection is marked as using a custom URL.
        Assert.Equal(Path.Combine(host.DataPath, "Visora", "nm.zip"), inactive.TargetCollection.ResolveFile(host.StreamingAssetsPath, out _));
    }

    [Fact]
    public void The_facade_reports_a_proxy_once_anything_was_asked_even_without_sdk_objects()
    {
        using var host = new TestHost(1f / 30f);
        // The facade keeps its proxy in static state, so it is cleared before the first check and
        // again at the end, to keep other tests from inheriting it.
        ARPlatformProxy.ResetForTests();
        Assert.False(ARPlatformProxy.IsInitialised());
        Assert.Equal(("Visora", "1", "Cardboard"), (ARPlatformProxy.GetARPlatformIdentifier(), ARPlatformProxy.GetARPlatformVersion(), ARPlatformProxy.GETARPlatformXRDeviceName()));
        // Asking for the identifier was enough to create the proxy, yet it is not
        // platform-initialised, as there are no SDK objects in the scene.
        Assert.True(ARPlatformProxy.IsInitialised());
        Assert.Same(ARPlatformProxy.instance, ARPlatformProxy.instance);
        Assert.False(((ARPlatformProxyVisora)ARPlatformProxy.instance).IsPlatformInitialised);
        Assert.True(ARPlatformProxy.CameraDeviceEnableImageFormat(ARCameraImageFormat.RGBA, false));
        ARPlatformProxy.ResetForTests();
    }
}
