/*
 * Sets the contract between the application and its AR layer. ARPlatformProxy holds one
 * implementation and forwards its static calls to it, so a new member needs both an implementation
 * and a forwarder to be reachable that way.
 */
using Corvana.Engine;

namespace ARPlatformAbstractor;

/// <summary>Every use of the camera, the torch and image tracking goes through this.</summary>
public interface IARPlatformProxy
{
    string GetARPlatformIdentifier();

    string GetARPlatformVersion();

    string GetARPlatformXRDeviceName();

    /// <summary>
    /// Callers may repeat this; an implementation has to tolerate calls after it has succeeded.
    /// </summary>
    void PlatformInitialise();

    void ResetBackgroundPlane(bool disable);

    void CameraDeviceStart();

    void CameraDeviceStop();

    bool CameraDeviceActive();

    bool CameraDeviceSetTorchMode(bool active);

    /// <summary>
    /// Callers must handle both null and an empty array as "no picture yet".
    /// </summary>
    byte[]? CameraDeviceGetImage(ARCameraImageFormat format);

    Texture2D? CameraDeviceGetTexture();

    CameraTextureUtils? GetCameraTextureUtils();

    bool CameraDeviceEnableImageFormat(ARCameraImageFormat format, bool enable);

    /// <summary>
    /// False means the mode wasn't applied.
    /// </summary>
    bool CameraDeviceSetFocusMode(ARFocusMode mode);

    ARCameraDirection CameraDeviceGetDirection();

    void StartTracking();

    void StopTracking();

    void RestartTracking(ARCameraDirection direction);

    bool ObjectTrackerStart();

    bool ObjectTrackerStop();

    bool ObjectTrackerIsValid();

    bool ObjectTrackerAddDataset(string path);

    void EyewearSetup(AREyewearType eyewearType);

    void EnablePlatformBehaviour(SceneObject go, bool enable);

    void RegisterTrackableEventHandler(IARTrackableEventHandler handler);
}
