namespace Corvana.Tracking.Camera;

/// <summary>
/// Blood volume under a fingertip: one pulse per beat (a steep rise, a slower fall and a small second
/// wave), the beat intervals varying a little from beat to beat around the set rate.
/// </summary>
internal sealed class PulseWave(int seed)
{
    private readonly Random _random = new(seed);
    private double _beatStart = double.NaN;
    private double _beatLength = 1;

    /// <summary>Start time of the current beat (for tests).</summary>
    public double BeatStart => _beatStart;

    /// <summary>0 between beats, up to 1 at the pulse's peak.</summary>
    public double Sample(double time, double beatsPerMinute)
    {
        if (double.IsNaN(_beatStart) || time < _beatStart)
        {
            _beatStart = time;
            _beatLength = NextLength(beatsPerMinute);
        }
        // A new rate takes effect from the next beat on, as a real heart's would.
        while (time >= _beatStart + _beatLength)
        {
            _beatStart += _beatLength;
            _beatLength = NextLength(beatsPerMinute);
        }
        double phase = (time - _beatStart) / _beatLength;
        return Shape(phase);
    }

    private double NextLength(double bpm) => 60.0 / bpm * (1 + 0.03 * (_random.NextDouble() * 2 - 1));

    internal static double Shape(double phase)
    {
        // Steep rise before the peak, slower fall after it, and the small reflected wave.
        double width = phase < 0.18 ? 0.06 : 0.12;
        double main = Math.Exp(-Math.Pow((phase - 0.18) / width, 2));
        double echo = 0.3 * Math.Exp(-Math.Pow((phase - 0.5) / 0.08, 2));
        return Math.Min(1, main + echo);
    }
}
