using Corvana.Tracking.Camera;

namespace Corvana.Tests.HeartMonitor;

/// <summary>
/// A small 64 × 48 back camera with locked focus and no torch, for feeding the monitor made-up pictures:
/// a subclass says only what each poll shows.
/// </summary>
public abstract class FixedCamera : ICameraSource
{
    protected CameraFrame Frame { get; } = new(64, 48);

    public abstract string Name { get; }
    public int Width => 64;
    public int Height => 48;
    public double FrameRate => 30;
    public Corvana.Tracking.Core.CameraIntrinsics Intrinsics => Corvana.Tracking.Core.CameraIntrinsics.FromHorizontalFov(64, 48, 60);
    public CameraFacing Facing => CameraFacing.Back;
    public bool IsRunning { get; private set; }
    public CameraFocusMode Focus => CameraFocusMode.Locked;
    public CameraFlashMode Flash => CameraFlashMode.Off;
    public bool Start() => IsRunning = true;
    public void Stop() => IsRunning = false;
    public bool SwitchFacing(CameraFacing facing) => false;
    public bool SupportsFocus(CameraFocusMode mode) => true;
    public bool SetFocus(CameraFocusMode mode) => true;
    public bool SupportsFlash(CameraFlashMode mode) => mode == CameraFlashMode.Off;
    public bool SetFlash(CameraFlashMode mode) => mode == CameraFlashMode.Off;
    public abstract CameraFrame? Poll(double timeSeconds);
    public void Dispose() { }
}
