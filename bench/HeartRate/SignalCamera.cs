using Corvana.Tracking.Camera;
using Corvana.Tracking.Core;

namespace Corvana.Bench.HeartRate;

/// <summary>
/// A camera whose pictures have a given mean brightness at given times: a flat grey plane, dithered so that
/// the monitor's sparse sample reads the fractional mean.
/// </summary>
public sealed class SignalCamera(IReadOnlyList<Sample> samples, int width = 160, int height = 120) : ICameraSource
{
    private readonly CameraFrame _frame = new(width, height);
    private int _next;

    public string Name => "signal";
    public int Width => width;
    public int Height => height;
    public double FrameRate => 30;
    public CameraIntrinsics Intrinsics => CameraIntrinsics.FromHorizontalFov(width, height, 60);
    public CameraFacing Facing => CameraFacing.Back;
    public bool IsRunning { get; private set; }
    public CameraFocusMode Focus { get; private set; } = CameraFocusMode.Locked;
    public CameraFlashMode Flash { get; private set; } = CameraFlashMode.Off;

    /// <summary>Seconds of signal time at which the last picture was delivered.</summary>
    public double SignalTime { get; private set; }

    public bool Done => _next >= samples.Count;

    /// <summary>Set by the bench before the engine frame that is to receive the next picture.</summary>
    public bool Release { get; set; }

    public bool Start() => IsRunning = true;
    public void Stop() => IsRunning = false;
    public bool SwitchFacing(CameraFacing facing) => facing == CameraFacing.Back;
    public bool SupportsFocus(CameraFocusMode mode) => true;
    public bool SetFocus(CameraFocusMode mode) { Focus = mode; return true; }
    // A torch that lights, as the phones the recordings come from have; it does not change the signal.
    public bool SupportsFlash(CameraFlashMode mode) => true;
    public bool SetFlash(CameraFlashMode mode) { Flash = mode; return true; }

    public CameraFrame? Poll(double timeSeconds)
    {
        if (!IsRunning || Done)
            return null;
        if (!Release)
            return null;
        Release = false;
        var s = samples[_next++];
        SignalTime = s.T;
        Fill(s.Luma);
        _frame.Timestamp = timeSeconds;
        _frame.Sequence = _next;
        return _frame;
    }

    private void Fill(double luma)
    {
        double v = Math.Clamp(luma, 0, 255);
        int whole = (int)Math.Floor(v);
        double fraction = v - whole;
        var plane = _frame.Luma;
        for (int i = 0; i < plane.Length; i++)
        {
            // A low-discrepancy sequence: every sparse sample of the plane holds the right share of +1.
            double u = i * 0.6180339887498949 % 1.0;
            plane[i] = (byte)Math.Min(255, whole + (u < fraction ? 1 : 0));
        }
    }

    public void Dispose() => IsRunning = false;
}

public readonly record struct Sample(double T, double Luma);
