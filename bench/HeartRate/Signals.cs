/*
 * Produces the brightness recordings that the heart-rate bench plays back. Make lays out the beat
 * times first, then walks through jittered frame times and darkens a drifting base level by a
 * pulse shape placed between neighbouring beats. Flat gives noise without a pulse and ReadCsv
 * loads a recording; both return a set rate of 0 and no beats, since there is no known truth to
 * compare with.
 */
namespace Corvana.Bench.HeartRate;

/// <summary>How a synthetic fingertip recording is made.</summary>
public sealed record Profile(
    string Name,
    double MinFps, double MaxFps, double FrameJitter,
    double BaseLuma, double Amplitude, double Noise,
    double Variation, double DriftPerSecond, double WanderLevels,
    double GapChance, double MaxGap, double BumpsPerMinute, double BumpLevels);

/// <summary>A synthetic recording and the true beat onsets in it.</summary>
public sealed record Signal(string Name, double SetRate, List<Sample> Samples, List<double> Beats);

public static class Signals
{
    /// <summary>
    /// The last four zeros turn off gaps and bumps.
    /// </summary>
    public static readonly Profile Clean = new("clean", 24, 30, 0.12, 90, 1.5, 0.08, 0.03, 0.04, 2, 0, 0, 0, 0);
    public static readonly Profile PhoneLike = new("phone-like", 26, 30, 0.15, 70, 0.6, 0.12, 0.05, 0.08, 4, 0.012, 0.6, 2, 6);

    public static Signal Make(double bpm, int seed, Profile p, double seconds = 60)
    {
        var random = new Random(seed);
        // All draws share one seeded stream, so adding, removing or reordering a call changes the
        // recordings made from the same seed.
        double U() => random.NextDouble();
        // Box-Muller transform; taking 1 - U() keeps the logarithm away from zero, as NextDouble
        // can return 0 but not 1.
        double Gauss() => Math.Sqrt(-2 * Math.Log(1 - U())) * Math.Cos(2 * Math.PI * U());

        var beats = new List<double>();
        // Beats run 3 s past the end so that late samples still have a following beat. At 60 bpm a
        // variation of 0.05 gives intervals of 0.95 to 1.05 s.
        for (double t = U() * 60 / bpm; t < seconds + 3; t += 60 / bpm * (1 + p.Variation * (2 * U() - 1)))
            beats.Add(t);
        var bumps = new List<(double At, double Levels)>();
        // At 2 bumps a minute they come 15 to 45 s apart, starting at 3 s. With none, the tiny
        // divisor makes the first step so large that the loop ends after one empty pass.
        for (double t = 3; t < seconds; t += 60 / Math.Max(p.BumpsPerMinute, 1e-9) * (0.5 + U()))
            if (p.BumpsPerMinute > 0) bumps.Add((t, p.BumpLevels * (U() < 0.5 ? -1 : 1) * (0.5 + U())));
        // The waveform: some fingers and phones give a sharp pulse, others a rounder one.
        bool round = seed % 2 == 1;
        double fps = p.MinFps + U() * (p.MaxFps - p.MinFps);
        double wanderPhase = U() * 2 * Math.PI;

        var samples = new List<Sample>();
        int beat = 0;
        for (double t = 0; t < seconds;)
        {
            while (beat + 1 < beats.Count && beats[beat + 1] <= t) beat++;
            // Before the first beat an earlier one is assumed a period back: at 60 bpm with a
            // first beat at 0.4 s, it starts at -0.6 s.
            double start = beats[beat] <= t ? beats[beat] : beats[beat] - 60 / bpm;
            double length = beat + 1 < beats.Count ? beats[beat + 1] - beats[beat] : 60 / bpm;
            double phase = Math.Clamp((t - start) / length, 0, 1);
            // The pulse is subtracted because a beat darkens the picture.
            double luma = p.BaseLuma + p.DriftPerSecond * t + p.WanderLevels * Math.Sin(2 * Math.PI * t / 23 + wanderPhase)
                - p.Amplitude * (round ? Round(phase) : Sharp(phase)) + p.Noise * Gauss();
            foreach (var (at, levels) in bumps)
                if (t >= at && t < at + 0.8) luma += levels * Math.Sin(Math.PI * (t - at) / 0.8);
            samples.Add(new Sample(t, luma));
            t += 1 / fps * (1 + p.FrameJitter * (2 * U() - 1));
            // A gap comes on top of the normal frame interval and adds between 0.1 s and MaxGap.
            if (U() < p.GapChance) t += 0.1 + U() * (p.MaxGap - 0.1);
        }
        return new Signal($"{p.Name} {bpm:0} bpm", bpm, samples, beats);
    }

    /// <summary>Steep darkening, slower recovery and a small second wave (0 between beats, 1 at the peak).</summary>
    private static double Sharp(double phase)
    {
        // The pulse falls to 0.37 at 0.06 before the peak but only at 0.12 after it; both widths
        // give 1 at 0.18, so the curve has no jump there.
        double width = phase < 0.18 ? 0.06 : 0.12;
        return Math.Min(1, Math.Exp(-Math.Pow((phase - 0.18) / width, 2)) + 0.3 * Math.Exp(-Math.Pow((phase - 0.5) / 0.08, 2)));
    }

    /// <summary>A rise over the first sixth of the beat, then an exponential fall with a notch.</summary>
    private static double Round(double phase)
    {
        // Both branches meet at 1 at phase 0.16. The fall still leaves about 0.02 at the end of
        // the beat.
        double rise = phase < 0.16 ? Math.Pow(Math.Sin(Math.PI / 2 * phase / 0.16), 2) : Math.Exp(-(phase - 0.16) / 0.22);
        return rise + 0.12 * Math.Exp(-Math.Pow((phase - 0.45) / 0.05, 2));
    }

    public static Signal Flat(int seed, double seconds = 60)
    {
        var random = new Random(seed);
        var samples = new List<Sample>();
        for (double t = 0; t < seconds; t += 1 / 30.0 * (1 + 0.1 * (2 * random.NextDouble() - 1)))
            samples.Add(new Sample(t, 80 + 0.3 * Math.Sqrt(-2 * Math.Log(1 - random.NextDouble())) * Math.Cos(2 * Math.PI * random.NextDouble())));
        return new Signal("flat noise", 0, samples, []);
    }

    /// <summary>A recording reduced to "t,luma" (seconds from the first frame, mean brightness 0–255).</summary>
    public static Signal ReadCsv(string path)
    {
        var lines = File.ReadAllLines(path);
        // Spaces are ignored, so "t, luma" passes too.
        if (lines.Length == 0 || lines[0].Trim().Replace(" ", "") != "t,luma")
            throw new FormatException($"{path}: the first line must be \"t,luma\"");
        var samples = new List<Sample>();
        for (int i = 1; i < lines.Length; i++)
        {
            if (string.IsNullOrWhiteSpace(lines[i])) continue;
            var parts = lines[i].Split(',');
            if (parts.Length != 2
                || !double.TryParse(parts[0], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var t)
                || !double.TryParse(parts[1], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var luma))
                throw new FormatException($"{path}, line {i + 1}: \"{lines[i]}\" is not \"t,luma\"");
            // Equal times are refused as well, since playback steps the engine by the difference
            // between samples.
            if (samples.Count > 0 && t <= samples[^1].T)
                throw new FormatException($"{path}, line {i + 1}: times must increase");
            samples.Add(new Sample(t, luma));
        }
        return new Signal(Path.GetFileName(path), 0, samples, []);
    }
}
