using Corvana.Tracking.Core;

namespace Corvana.Tracking.Camera;

/// <summary>
/// A camera: a webcam, a recording or the built-in virtual camera. Every member is called on the main
/// thread; a source that captures on a worker hands its newest picture over in <see cref="Poll"/>.
/// </summary>
public interface ICameraSource : IDisposable
{
    /// <summary>What it is, for logs ("webcam 0", "file clip.mp4", "virtual camera").</summary>
    string Name { get; }

    int Width { get; }

    int Height { get; }

    double FrameRate { get; }

    CameraIntrinsics Intrinsics { get; }

    CameraFacing Facing { get; }

    bool IsRunning { get; }

    /// <summary>Opens the device; false (with the reason logged) when it cannot.</summary>
    bool Start();

    void Stop();

    /// <summary>Switches to the camera facing the other way; false when there is none (the current one stays).</summary>
    bool SwitchFacing(CameraFacing facing);

    bool SupportsFocus(CameraFocusMode mode);

    /// <summary>False, and no change, when the mode is not supported.</summary>
    bool SetFocus(CameraFocusMode mode);

    CameraFocusMode Focus { get; }

    bool SupportsFlash(CameraFlashMode mode);

    /// <summary>False, and no change, when the mode is not supported.</summary>
    bool SetFlash(CameraFlashMode mode);

    CameraFlashMode Flash { get; }

    /// <summary>The newest picture since the last poll, or null; valid until the next poll.</summary>
    CameraFrame? Poll(double timeSeconds);
}
