/*
 * Drives the camera and image tracking through components found in the loaded scene.
 * PlatformInitialise looks up the preview, device camera and SDK root, and keeps them in fields
 * that the camera methods share. Those methods do nothing or return a fallback while their
 * component is missing or destroyed. Tracking is separate: FindImageTracker does its own lookup,
 * so starting and stopping work even before initialisation has succeeded.
 */
using Corvana.Engine;
using Corvana.Tracking.Camera;
using Corvana.Tracking.Components;

namespace ARPlatformAbstractor;

/// <summary>
/// The AR platform over our tracking layer: finds its components in the loaded scene, maps the
/// application's camera settings onto the device camera and switches tracking by enabling the image
/// tracker. References to scene components are re-checked at every use, as their objects may be gone.
/// </summary>
public sealed class ARPlatformProxyVisora : IARPlatformProxy
{
    /// <summary>
    /// The ending of the streaming-assets path when the assets sit inside an expansion file; only
    /// then are tracker paths rewritten.
    /// </summary>
    private const string ExpansionAssetsSuffix = ".obb!/assets";

    private bool initialised;
    private TrackingSdkRoot? _root;
    private LivePreview? _livePreview;
    private DeviceCamera? deviceCamera;
    private Behaviour? _videoFeedCamera;
    private CameraTextureUtils? cameraTextureUtils;
    /// <summary>
    /// Filled by FindImageTracker on demand, not by PlatformInitialise.
    /// </summary>
    private ImageTrackerBehaviour? _imageTracker;

    /// <summary>Set by a successful <see cref="PlatformInitialise"/>.</summary>
    public bool IsPlatformInitialised => initialised;

    /// <summary>Stands in for the engine's streaming-assets path (tests of the expansion-file repath).</summary>
    internal string? StreamingAssetsPathOverride { get; set; }

    public string GetARPlatformIdentifier() => "Visora";

    public string GetARPlatformVersion() => "1";

    public string GetARPlatformXRDeviceName() => "Cardboard";

    /// <summary>
    /// Each missing component ends the attempt with initialised still false, so a later call starts
    /// the search again. Path rewriting comes after these checks: it adds a prefix to each path,
    /// and a repeat on the same trackers would add it twice.
    /// </summary>
    public void PlatformInitialise()
    {
        if (initialised)
            return;
        _livePreview = EngineObject.FindObjectOfType<LivePreview>();
        if (_livePreview is null)
            return;
        deviceCamera = EngineObject.FindObjectOfType<DeviceCamera>();
        if (deviceCamera is null)
            return;
        _root = EngineObject.FindObjectOfType<TrackingSdkRoot>();
        if (_root is null)
            return;
        // Without an object tagged "MainCamera", or without a camera on it, ArCamera is set to
        // null and initialisation continues.
        _root.ArCamera = EngineCamera.On(SceneObject.FindWithTag("MainCamera"));
        _videoFeedCamera = EngineCamera.On(_root.SceneObject);
        // Works only after deviceCamera is assigned above. The result is ignored, so a camera
        // without continuous focus doesn't stop the set-up.
        CameraDeviceSetFocusMode(ARFocusMode.ContinuousAuto);
        // Desktop assets are never inside an expansion file; the path test inside keeps this a no-op there.
        ImageTrackerRepathCollectionForOBB();
        cameraTextureUtils = deviceCamera.GetComponent<CameraTextureUtils>();
        initialised = true;
    }

    private void ImageTrackerRepathCollectionForOBB()
    {
        var streaming = StreamingAssetsPathOverride ?? Application.StreamingAssetsPath;
        if (!streaming.EndsWith(ExpansionAssetsSuffix, StringComparison.Ordinal))
            return;
        var persistent = Application.PersistentDataPath;
        foreach (var tracker in EngineObject.FindObjectsOfType<ImageTrackerBehaviour>(true))
        {
            // Trackers with another kind of source don't read a collection file, so their settings
            // stay as they are.
            if (tracker.TargetSource != TargetSourceKind.CollectionFile)
                continue;
            tracker.TargetCollection.Path = "file://" + persistent + "/" + tracker.TargetCollection.Path;
            tracker.TargetCollection.UseCustomUrl = true;
        }
    }

    public void ResetBackgroundPlane(bool disable) { }

    /// <summary>
    /// Switches the engine camera on the SDK root, not the device camera; before initialisation it
    /// has no effect.
    /// </summary>
    public void CameraDeviceStart()
    {
        if (Alive(_videoFeedCamera))
            _videoFeedCamera!.Enabled = true;
    }

    public void CameraDeviceStop()
    {
        if (Alive(_videoFeedCamera))
            _videoFeedCamera!.Enabled = false;
    }

    public bool CameraDeviceActive() => Alive(deviceCamera) && deviceCamera!.IsActiveAndEnabled;

    public bool CameraDeviceSetTorchMode(bool active)
    {
        if (!Alive(deviceCamera))
            return false;
        var mode = active ? CameraFlashMode.On : CameraFlashMode.Off;
        // Asked for Off as well as On, so a device that lacks the requested mode gets false and
        // keeps its current setting.
        if (!deviceCamera!.IsFlashModeSupported(mode))
            return false;
        deviceCamera.FlashMode = mode;
        return true;
    }

    /// <summary>
    /// Failure looks different by format: Grayscale gives an empty array, the others log an error
    /// and give null.
    /// </summary>
    public byte[]? CameraDeviceGetImage(ARCameraImageFormat format)
    {
        // GetGrayscale also records the time of the request, and frames are copied only within
        // half a second of one. The returned array is the shared buffer, to be read before the
        // next frame.
        if (format == ARCameraImageFormat.Grayscale)
            return Alive(cameraTextureUtils) ? cameraTextureUtils!.GetGrayscale() : [];
        var texture = ReadBack();
        if (texture is null)
        {
            Log.Error("no valid texture found in CameraDeviceGetImage");
            return null;
        }
        // Cloned so that the caller's changes don't reach the live camera texture, and later
        // frames don't alter the caller's array.
        if (format == ARCameraImageFormat.RGBA)
            return (byte[])texture.Pixels.Clone();
        Log.Error("unsupported image format in CameraDeviceGetImage");
        return null;
    }

    /// <summary>
    /// Returns the renderer's own texture, not a copy, so the caller must not destroy or change it.
    /// </summary>
    public Texture2D? CameraDeviceGetTexture()
    {
        var texture = ReadBack();
        if (texture is null)
            Log.Error("no valid texture found in CameraDeviceGetImage");
        return texture;
    }

    /// <summary>
    /// The camera picture of the frame renderer on the SDK root. Our renderer keeps it in a 2D texture,
    /// which is the result itself; there is no GPU read-back and so no read-back texture to keep.
    /// </summary>
    private Texture2D? ReadBack()
    {
        var renderer = Alive(_root) ? _root!.GetComponent<CameraFrameRenderer>() : null;
        // One pattern covers a missing renderer, a missing texture and a destroyed one; all give
        // null.
        return renderer?.CameraTexture is { IsDestroyed: false } texture ? texture : null;
    }

    /// <summary>
    /// Null until PlatformInitialise has succeeded, and afterwards too if the device camera's
    /// object has no such component.
    /// </summary>
    public CameraTextureUtils? GetCameraTextureUtils() => cameraTextureUtils;

    /// <summary>
    /// Nothing needs enabling per format, so both arguments are ignored and the answer is true.
    /// </summary>
    public bool CameraDeviceEnableImageFormat(ARCameraImageFormat format, bool enable) => true;

    public bool CameraDeviceSetFocusMode(ARFocusMode mode)
    {
        if (!Alive(deviceCamera))
            return false;
        // Infinity has no capture mode of its own here and uses Locked, as does any value not
        // listed.
        var capture = mode switch
        {
            ARFocusMode.Normal => CameraFocusMode.AutoFocus,
            ARFocusMode.Infinity => CameraFocusMode.Locked,
            ARFocusMode.ContinuousAuto => CameraFocusMode.ContinuousAutoFocus,
            _ => CameraFocusMode.Locked,
        };
        // An unsupported mode leaves the current focus unchanged and returns false.
        if (!deviceCamera!.IsFocusModeSupported(capture))
            return false;
        deviceCamera.FocusMode = capture;
        return true;
    }

    /// <summary>
    /// Falls back to BackFacing without a live camera, so that answer alone doesn't prove a camera
    /// exists.
    /// </summary>
    public ARCameraDirection CameraDeviceGetDirection()
    {
        if (!Alive(deviceCamera))
            return ARCameraDirection.BackFacing;
        switch (deviceCamera!.Position)
        {
            case DevicePosition.Back:
                return ARCameraDirection.BackFacing;
            case DevicePosition.Front:
                return ARCameraDirection.FrontFacing;
            default:
                Log.Error($"UNHANDLED CAMERA DIRECTION. CameraDeviceGetDirection {deviceCamera.Position}");
                return ARCameraDirection.BackFacing;
        }
    }

    public void StartTracking()
    {
        if (FindImageTracker() is { } tracker)
            tracker.Enabled = true;
    }

    public void StopTracking()
    {
        if (FindImageTracker() is { } tracker)
            tracker.Enabled = false;
    }

    /// <summary>
    /// Keeps the tracker until it is destroyed, then searches again, which lets tracking carry on
    /// with another scene's tracker. When none is found the field is null and every call repeats
    /// the search.
    /// </summary>
    private ImageTrackerBehaviour? FindImageTracker()
    {
        if (!Alive(_imageTracker))
            _imageTracker = EngineObject.FindObjectOfType<ImageTrackerBehaviour>(true);
        return _imageTracker;
    }

    /// <summary>
    /// Only chooses the camera side; the tracker's enabled state isn't touched.
    /// </summary>
    public void RestartTracking(ARCameraDirection direction)
    {
        Log.Warning("VISORA : RestartTracking");
        if (Alive(deviceCamera))
            deviceCamera!.Position = direction != ARCameraDirection.BackFacing ? DevicePosition.Front : DevicePosition.Back;
    }

    /// <summary>
    /// True is returned even when no tracker was found; ObjectTrackerIsValid answers that question.
    /// </summary>
    public bool ObjectTrackerStart()
    {
        StartTracking();
        return true;
    }

    public bool ObjectTrackerStop()
    {
        StopTracking();
        return true;
    }

    public bool ObjectTrackerIsValid() => FindImageTracker() is not null;

    public bool ObjectTrackerAddDataset(string path) => true;

    public void EyewearSetup(AREyewearType eyewearType) { }

    /// <summary>
    /// The object passed in isn't used: the switch applies to the one image tracker. Initialisation
    /// is tried first, but tracking is switched even if that attempt fails.
    /// </summary>
    public void EnablePlatformBehaviour(SceneObject go, bool enable)
    {
        if (!initialised)
            PlatformInitialise();
        if (enable)
            StartTracking();
        else
            StopTracking();
    }

    public void RegisterTrackableEventHandler(IARTrackableEventHandler handler) { }

    /// <summary>
    /// Treats a reference that was never found and one whose object was destroyed alike, so callers
    /// need a single test before using it.
    /// </summary>
    private static bool Alive(EngineObject? o) => o is not null && !o.IsDestroyed;
}
