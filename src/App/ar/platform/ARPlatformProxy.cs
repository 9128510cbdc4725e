/*
 * Callers reach camera, tracking and eyewear functions here without holding a proxy themselves.
 * The class stores nothing: each forwarding method reads instance, which asks the current
 * application context, and passes arguments and results through unchanged. The proxy's lifetime
 * therefore belongs to that context. Locator, for one, reads the camera direction this way to
 * decide whether to mirror its pose.
 */
using Corvana.Engine;

namespace ARPlatformAbstractor;

/// <summary>The static way to the AR platform: the current world's proxy, made on first use.</summary>
public static class ARPlatformProxy
{
    /// <summary>
    /// Looked up on each access, so a change of current context takes effect at the next call.
    /// Reading it can create the proxy, which is why IsInitialised asks the context instead.
    /// </summary>
    public static IARPlatformProxy instance => Tarnwick.ApplicationContext.Current.ArProxy;

    /// <summary>True once a proxy exists (not whether it found the SDK objects).</summary>
    public static bool IsInitialised() => Tarnwick.ApplicationContext.Current.HasArProxy;

    /// <summary>Forgets the proxy, so that a test starts from nothing.</summary>
    internal static void ResetForTests() => Tarnwick.ApplicationContext.Current.ForgetArProxy();

    public static string GetARPlatformIdentifier() => instance.GetARPlatformIdentifier();

    public static string GetARPlatformVersion() => instance.GetARPlatformVersion();

    public static string GETARPlatformXRDeviceName() => instance.GetARPlatformXRDeviceName();

    public static void PlatformInitialise() => instance.PlatformInitialise();

    public static void ResetBackgroundPlane(bool disable) => instance.ResetBackgroundPlane(disable);

    public static void CameraDeviceStart() => instance.CameraDeviceStart();

    public static void CameraDeviceStop() => instance.CameraDeviceStop();

    public static bool CameraDeviceActive() => instance.CameraDeviceActive();

    public static bool CameraDeviceSetTorchMode(bool active) => instance.CameraDeviceSetTorchMode(active);

    /// <summary>
    /// The result may be null, so check it before reading bytes.
    /// </summary>
    public static byte[]? CameraDeviceGetImage(ARCameraImageFormat format) => instance.CameraDeviceGetImage(format);

    public static Texture2D? CameraDeviceGetTexture() => instance.CameraDeviceGetTexture();

    /// <summary>
    /// May be null. The grayscale copy it offers is made only for frames arriving within half a
    /// second of a request, so a reader has to keep asking, and the first request can return an
    /// empty array.
    /// </summary>
    public static CameraTextureUtils? GetCameraTextureUtils() => instance.GetCameraTextureUtils();

    public static bool CameraDeviceEnableImageFormat(ARCameraImageFormat format, bool enable) => instance.CameraDeviceEnableImageFormat(format, enable);

    public static bool CameraDeviceSetFocusMode(ARFocusMode mode) => instance.CameraDeviceSetFocusMode(mode);

    /// <summary>
    /// Locator compares this with FrontFacing on each update that has a target in view, unless its
    /// IsMirrored delegate is set.
    /// </summary>
    public static ARCameraDirection CameraDeviceGetDirection() => instance.CameraDeviceGetDirection();

    public static void StartTracking() => instance.StartTracking();

    public static void StopTracking() => instance.StopTracking();

    public static void RestartTracking(ARCameraDirection direction) => instance.RestartTracking(direction);

    public static bool ObjectTrackerStart() => instance.ObjectTrackerStart();

    public static bool ObjectTrackerStop() => instance.ObjectTrackerStop();

    public static bool ObjectTrackerIsValid() => instance.ObjectTrackerIsValid();

    public static void ObjectTrackerAddDataset(string path) => instance.ObjectTrackerAddDataset(path);

    public static void EyewearSetup(AREyewearType eyewearType) => instance.EyewearSetup(eyewearType);

    public static void EnablePlatformBehaviour(SceneObject go, bool enable) => instance.EnablePlatformBehaviour(go, enable);

    /// <summary>
    /// The handler supplies the found and lost callbacks, and names its scene object through
    /// GetHandlerObject.
    /// </summary>
    public static void RegisterTrackableEventHandler(IARTrackableEventHandler handler) => instance.RegisterTrackableEventHandler(handler);
}
