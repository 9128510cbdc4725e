using Corvana.Tracking.Camera;

namespace Corvana.Tests.HeartMonitor;

/// <summary>
/// A camera that plays back a fingertip recording reduced to its mean brightness: each picture comes when
/// its time is due (none in between, so dropped pictures stay dropped), a flat plane dithered so that the
/// monitor's sparse sample reads the fractional mean.
/// </summary>
public sealed class RecordingCamera(IReadOnlyList<(double T, double Luma)> samples) : ICameraSource
{
    private readonly CameraFrame frame = new(64, 48);
    private int next;

    /// <summary>The engine time of the recording's first picture (NaN before it).</summary>
    public double FirstPictureAt { get; private set; } = double.NaN;

    public string Name => "recording";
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

    public CameraFrame? Poll(double timeSeconds)
    {
        if (double.IsNaN(FirstPictureAt))
            FirstPictureAt = timeSeconds;
        int due = next;
        while (due < samples.Count && samples[due].T <= timeSeconds - FirstPictureAt)
            due++;
        if (due == next)
            return null;
        next = due;
        double v = Math.Clamp(samples[due - 1].Luma, 0, 254);
        int whole = (int)v;
        double fraction = v - whole;
        for (int i = 0; i < frame.Luma.Length; i++)
            frame.Luma[i] = (byte)(whole + (i * 0.6180339887498949 % 1.0 < fraction ? 1 : 0));
        frame.Sequence = next;
        frame.Timestamp = timeSeconds;
        return frame;
    }

    public void Dispose() { }
}
