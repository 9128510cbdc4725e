using Corvana.Tracking.Camera;

namespace Corvana.Tests.HeartMonitor;

/// <summary>
/// A camera that plays back a fingertip recording reduced to its mean brightness: each picture comes when
/// its time is due (none in between, so dropped pictures stay dropped), a flat plane dithered so that the
/// monitor's sparse sample reads the fractional mean.
/// </summary>
public sealed class RecordingCamera(IReadOnlyList<(double T, double Luma)> samples) : FixedCamera
{
    private int next;

    /// <summary>The engine time of the recording's first picture (NaN before it).</summary>
    public double FirstPictureAt { get; private set; } = double.NaN;

    public override string Name => "recording";

    public override CameraFrame? Poll(double timeSeconds)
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
        for (int i = 0; i < Frame.Luma.Length; i++)
            Frame.Luma[i] = (byte)(whole + (i * 0.6180339887498949 % 1.0 < fraction ? 1 : 0));
        Frame.Sequence = next;
        Frame.Timestamp = timeSeconds;
        return Frame;
    }
}
