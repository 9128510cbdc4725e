/*
 * Filters a signal one sample at a time: LowPass or HighPass fixes the coefficients, and Step
 * carries z1 and z2 from call to call, so samples must come in order at the given rate.
 */
namespace Corvana.HeartMonitor;

/// <summary>
/// A second-order filter section (Butterworth low- or high-pass) on an even clock, as the beat detector's
/// band-pass is built from.
/// </summary>
internal sealed class Biquad
{
    private readonly float b0, b1, b2, a1, a2;
    private float z1, z2;

    private Biquad(float b0, float b1, float b2, float a0, float a1, float a2)
    {
        this.b0 = b0 / a0;
        this.b1 = b1 / a0;
        this.b2 = b2 / a0;
        this.a1 = a1 / a0;
        this.a2 = a2 / a0;
    }

    public static Biquad LowPass(float cutoff, float rate)
    {
        var (cos, alpha) = Angle(cutoff, rate);
        return new Biquad((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public static Biquad HighPass(float cutoff, float rate)
    {
        var (cos, alpha) = Angle(cutoff, rate);
        // The three input weights sum to zero, so a constant input settles to 0.
        return new Biquad((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    private static (float Cos, float Alpha) Angle(float cutoff, float rate)
    {
        // The cutoff must stay below rate / 2, where alpha falls to 0; 4 Hz at 30 gives w ≈ 0.838.
        double w = 2 * Math.PI * cutoff / rate;
        return ((float)Math.Cos(w), (float)(Math.Sin(w) / Math.Sqrt(2)));
    }

    public void Reset() => z1 = z2 = 0;

    public float Step(float x)
    {
        float y = b0 * x + z1;
        // Uses z2 as the previous sample left it, so this must run before z2 is overwritten.
        z1 = b1 * x - a1 * y + z2;
        z2 = b2 * x - a2 * y;
        return y;
    }
}
