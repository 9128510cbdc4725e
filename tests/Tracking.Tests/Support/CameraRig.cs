/*
 * Assembles the camera side of a tracking scene around a given frame source and exposes its parts
 * to the tests. The root stays inactive while the components are added and the source is chosen,
 * then the whole tree is activated at once.
 */
using Corvana.Engine;
using Corvana.Tracking.Camera;
using Corvana.Tracking.Components;

namespace Corvana.Tracking.Tests.Support;

/// <summary>The tracking SDK's objects as an AR system template lays them out: root with renderer, camera child with plugin.</summary>
public sealed class CameraRig
{
    public CameraRig(ICameraSource source)
    {
        Root = new SceneObject("ARCamera");
        Root.SetActive(false);
        SdkRoot = Root.AddComponent<TrackingSdkRoot>();
        Renderer = Root.AddComponent<CameraFrameRenderer>();
        var cameraObject = new SceneObject("Camera");
        cameraObject.Transform.SetParent(Root.Transform, false);
        Camera = cameraObject.AddComponent<DeviceCamera>();
        Plugin = cameraObject.AddComponent<CameraFramePlugin>();
        // The source must be set before the activation below, so that the camera goes live with
        // it.
        Camera.UseSource(source);
        Root.SetActive(true);
    }

    public SceneObject Root { get; }
    public TrackingSdkRoot SdkRoot { get; }
    public CameraFrameRenderer Renderer { get; }
    public DeviceCamera Camera { get; }
    public CameraFramePlugin Plugin { get; }

    /// <summary>
    /// Automatic exits and lifts are off, so a test triggers them itself through the controls
    /// belonging to the world. An empty print path is the default.
    /// </summary>
    public static VirtualCamera Virtual(World world, int width = 640, int height = 480, string print = "") =>
        new(new VirtualCameraSettings { Width = width, Height = height, PrintPath = print, AutoExits = false, AutoLifts = false },
            VirtualCameraControls.For(world), new ListLog());
}
