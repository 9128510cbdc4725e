/*
 * Builds the AR object tree in code: a root with the SDK and rendering components, a child with
 * the camera components and, if wanted, a child with the image tracker. Everything is assembled
 * while the root is inactive and switched on at the end. Tests then reach the components through
 * the properties, and Virtual supplies a small camera to pass in as the source.
 */
using ARPlatformAbstractor;
using Corvana.Engine;
using Corvana.Tracking.Camera;
using Corvana.Tracking.Components;

namespace Corvana.Tests;

/// <summary>The AR system objects as the application's template lays them out, over a chosen camera source.</summary>
public sealed class ArSystem
{
    public ArSystem(ICameraSource source, bool withTracker = true)
    {
        Root = new SceneObject("ARSystem");
        // An inactive root keeps the components added below from running before their siblings and
        // the camera source are in place.
        Root.SetActive(false);
        SdkRoot = Root.AddComponent<TrackingSdkRoot>();
        Renderer = Root.AddComponent<CameraFrameRenderer>();
        Root.AddComponent<LivePreview>().Visible = false;
        var cameraObject = new SceneObject("DeviceCamera");
        cameraObject.Transform.SetParent(Root.Transform, false);
        Camera = cameraObject.AddComponent<DeviceCamera>();
        Plugin = cameraObject.AddComponent<CameraFramePlugin>();
        Capture = cameraObject.AddComponent<CameraTextureUtils>();
        // The source has to be set before the root is activated, so that the camera starts with
        // it.
        Camera.UseSource(source);
        if (withTracker)
        {
            var trackerObject = new SceneObject("ImageTracker");
            trackerObject.Transform.SetParent(Root.Transform, false);
            Tracker = trackerObject.AddComponent<ImageTrackerBehaviour>();
        }
        Root.SetActive(true);
    }

    public SceneObject Root { get; }
    public TrackingSdkRoot SdkRoot { get; }
    public CameraFrameRenderer Renderer { get; }
    public DeviceCamera Camera { get; }
    public CameraFramePlugin Plugin { get; }
    public CameraTextureUtils Capture { get; }
    /// <summary>
    /// Null when the system was built with withTracker set to false.
    /// </summary>
    public ImageTrackerBehaviour? Tracker { get; }

    /// <summary>
    /// Automatic exits and lifts are off, so the picture content changes only when a test asks for
    /// it through the world's controls.
    /// </summary>
    public static VirtualCamera Virtual(World world, int width = 160, int height = 120) =>
        new(new VirtualCameraSettings { Width = width, Height = height, AutoExits = false, AutoLifts = false }, VirtualCameraControls.For(world), new Corvana.Tracking.Core.NullTrackingLog());
}
