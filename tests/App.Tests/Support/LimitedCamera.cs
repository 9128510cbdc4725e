/*
 * Wraps another camera source and narrows what it claims to support, so tests can see how callers
 * cope with refusals. Pictures, size, timing and running state pass straight through to the
 * wrapped source, while facing, focus and flash are answered here.
 */
using Corvana.Tracking.Camera;
using Corvana.Tracking.Core;

namespace Corvana.Tests;

/// <summary>
/// A camera like most webcams: fixed focus, no torch, and no front camera unless given. Pictures come from a
/// small virtual camera.
/// </summary>
public sealed class LimitedCamera(ICameraSource pictures, bool hasFront = false) : ICameraSource
{
    public string Name => "limited camera";
    public int Width => pictures.Width;
    public int Height => pictures.Height;
    public double FrameRate => pictures.FrameRate;
    public CameraIntrinsics Intrinsics => pictures.Intrinsics;
    public CameraFacing Facing { get; private set; }
    public bool IsRunning => pictures.IsRunning;
    /// <summary>
    /// Locked is also the only mode SetFocus accepts, so this value never changes.
    /// </summary>
    public CameraFocusMode Focus { get; private set; } = CameraFocusMode.Locked;
    public CameraFlashMode Flash => CameraFlashMode.Off;
    /// <summary>
    /// Holds refused requests too, in the order they were made.
    /// </summary>
    public List<CameraFocusMode> FocusRequests { get; } = [];

    public bool Start() => pictures.Start();
    public void Stop() => pictures.Stop();

    public bool SwitchFacing(CameraFacing facing)
    {
        // A refusal leaves Facing as it was. An accepted switch changes only the reported facing,
        // not the pictures.
        if (facing == CameraFacing.Front && !hasFront)
            return false;
        Facing = facing;
        return true;
    }

    public bool SupportsFocus(CameraFocusMode mode) => mode == CameraFocusMode.Locked;

    public bool SetFocus(CameraFocusMode mode)
    {
        FocusRequests.Add(mode);
        if (!SupportsFocus(mode))
            return false;
        Focus = mode;
        return true;
    }

    public bool SupportsFlash(CameraFlashMode mode) => mode == CameraFlashMode.Off;
    public bool SetFlash(CameraFlashMode mode) => SupportsFlash(mode);
    public CameraFrame? Poll(double timeSeconds) => pictures.Poll(timeSeconds);
    /// <summary>
    /// The wrapper owns the source it was given, so a caller must not go on using that source
    /// afterwards.
    /// </summary>
    public void Dispose() => pictures.Dispose();
}
