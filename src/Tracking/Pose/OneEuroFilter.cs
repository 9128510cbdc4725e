namespace Corvana.Tracking.Pose;

/// <summary>
/// One Euro low-pass filter: strong smoothing when still (kills jitter), little lag when moving,
/// because the cutoff rises with the filtered speed.
/// </summary>
internal sealed class OneEuroFilter(double minCutoff, double beta, double derivativeCutoff)
{
    private bool _started;
    private double _value;
    private double _derivative;

    public void Reset() => _started = false;

    public double Filter(double value, double dt)
    {
        if (!_started || dt <= 0)
        {
            _started = true;
            _value = value;
            _derivative = 0;
            return value;
        }
        double rawDerivative = (value - _value) / dt;
        _derivative += Alpha(derivativeCutoff, dt) * (rawDerivative - _derivative);
        double cutoff = minCutoff + beta * Math.Abs(_derivative);
        _value += Alpha(cutoff, dt) * (value - _value);
        return _value;
    }

    private static double Alpha(double cutoff, double dt)
    {
        double tau = 1.0 / (2 * Math.PI * cutoff);
        return 1.0 / (1.0 + tau / dt);
    }
}
