/*
 * Checks the heart monitor's measured rate against signals whose true beats are known. Files on
 * the command line are measured one by one; otherwise HEARTRATE_ONLY selects a single synthetic
 * recording, and without either the program prints a table for each profile followed by the flat
 * and virtual camera runs. All of them go through Measurement, and TrueRate supplies the reference
 * for the table's errors.
 */
using System.Globalization;
using Corvana.Bench.HeartRate;

// The heart-rate monitor's real view, capture and proxy on a headless engine, fed with synthetic fingertip
// recordings (40–180 bpm, beat-to-beat variation, noise, drift, jittered frame times), a flat-noise input,
// the virtual camera's fingertip at 60 bpm, and any "t,luma" CSV given on the command line.
// Usage: HeartRate.Bench [FILE.csv ...]
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
string content = FindContent();

if (args.Length > 0)
{
    // A file that cannot be used is counted and the rest still run; the exit code is then 2. A
    // readable file that yields no heart rate does not count as failed.
    int failed = 0;
    foreach (var path in args)
    {
        Signal signal;
        try
        {
            signal = Signals.ReadCsv(path);
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine(e.Message);
            failed++;
            continue;
        }
        if (signal.Samples.Count < 2)
        {
            Console.Error.WriteLine($"{path}: fewer than two frames");
            failed++;
            continue;
        }
        var o = Measurement.OfSignal(signal, content);
        // Frames are counted as intervals: 301 samples over 10 s give 30.0 fps. This is why a
        // single sample is rejected above.
        double fps = (signal.Samples.Count - 1) / (signal.Samples[^1].T - signal.Samples[0].T);
        Console.WriteLine($"{signal.Name}: {signal.Samples.Count} frames, {fps:0.0} fps → {Describe(o)}");
    }
    return failed == 0 ? 0 : 2;
}

// Expects a form such as clean:72; any first part other than clean selects the phone-like profile.
if (Environment.GetEnvironmentVariable("HEARTRATE_ONLY") is { Length: > 0 } only)
{
    var parts = only.Split(':');
    var profile = parts[0] == "clean" ? Signals.Clean : Signals.PhoneLike;
    int bpm = int.Parse(parts[1]);
    // The same seed formula as in the table below, so this replays the table's recording for that
    // rate and profile.
    var signal = Signals.Make(bpm, bpm * 7 + (profile == Signals.Clean ? 1 : 2), profile);
    Console.WriteLine($"{signal.Name}: {Describe(Measurement.OfSignal(signal, content))}; true beats {string.Join(" ", signal.Beats.Take(30).Select(b => b.ToString("0.00")))}");
    return 0;
}

int[] rates = [40, 42, 45, 50, 55, 60, 65, 67, 70, 75, 80, 85, 90, 93, 95, 100, 105, 110, 115, 120, 125, 130, 135, 140, 145, 150, 155, 160, 165, 170, 175, 180];
foreach (var profile in new[] { Signals.Clean, Signals.PhoneLike })
{
    Console.WriteLine($"{profile.Name}: {profile.MinFps:0}–{profile.MaxFps:0} fps, amplitude {profile.Amplitude} levels on {profile.BaseLuma}, noise {profile.Noise}, variation ±{profile.Variation:P0}, gaps to {profile.MaxGap} s");
    Console.WriteLine("  set  true  measured  error  vs set  first reading  result");
    var errors = new List<double>();
    var setErrors = new List<double>();
    var results = new List<double>();
    int halfOrDouble = 0;
    foreach (int bpm in rates)
    {
        // The seed's parity picks the pulse shape in Signals.Make, so the two profiles get
        // opposite shapes at the same rate: at 60 bpm the seeds are 421 (round) and 422 (sharp).
        var signal = Signals.Make(bpm, bpm * 7 + (profile == Signals.Clean ? 1 : 2), profile);
        var o = Measurement.OfSignal(signal, content);
        double truth = TrueRate(signal, o);
        string error = "";
        // Recordings without a result stay out of the error statistics and lower only the measured
        // count.
        if (o.Rate > 0)
        {
            double e = o.Rate - truth;
            errors.Add(e);
            setErrors.Add(o.Rate - bpm);
            results.Add(o.Result);
            // With a true rate of 80, results below 52 or above 120 count, which takes in both 40
            // and 160.
            if (o.Rate < truth * 0.65 || o.Rate > truth * 1.5) halfOrDouble++;
            error = $"{e,6:+0.0;-0.0;0.0}  {o.Rate - bpm,6:+0;-0;0}";
        }
        Console.WriteLine($"  {bpm,3}  {truth,5:0.0}  {(o.Rate > 0 ? o.Rate.ToString() : "none"),8}  {error,13}  {Seconds(o.FirstReading),13}  {Seconds(o.Result),6}");
    }
    results.Sort();
    // MaxBy compares absolute values but returns the signed error, so the worst figure keeps its
    // direction.
    Console.WriteLine($"  measured {errors.Count}/{rates.Length}; mean error {(errors.Count > 0 ? errors.Average() : 0):+0.00;-0.00}, worst {(errors.Count > 0 ? errors.MaxBy(Math.Abs) : 0):+0.0;-0.0}, within 1 bpm {errors.Count(e => Math.Abs(e) <= 1)}/{rates.Length}, half or double {halfOrDouble}; against the set rate within 1 bpm {setErrors.Count(e => Math.Abs(e) <= 1)}/{rates.Length}, worst {(setErrors.Count > 0 ? setErrors.MaxBy(Math.Abs) : 0):+0;-0}; median result {(results.Count > 0 ? results[results.Count / 2] : double.NaN):0.0} s");
}

// A control without any beats: a rate printed here would come from noise alone.
var flat = Measurement.OfSignal(Signals.Flat(5), content);
Console.WriteLine($"flat noise (0.3 levels, 60 s): {Describe(flat)}");
foreach (int seed in new[] { 1, 2, 3 })
    Console.WriteLine($"virtual camera fingertip, 60 bpm, seed {seed}: {Describe(Measurement.OfVirtualFinger(60, content, seed))}");
return 0;

static string Describe(Outcome o) => o.Rate > 0
    ? $"{o.Rate} bpm, first reading {Seconds(o.FirstReading)}, result {Seconds(o.Result)}"
    : $"no reading{(double.IsNaN(o.FirstReading) ? "" : $" (first reading at {Seconds(o.FirstReading)})")}";

static string Seconds(double s) => double.IsNaN(s) ? "—" : $"{s:0.0} s";

// The heart's own rate over what was measured: the beats from the start of measuring to the result. With
// beat-to-beat variation it differs a little from the set rate, which is the long-run average.
static double TrueRate(Signal signal, Outcome o)
{
    if (double.IsNaN(o.Result) || double.IsNaN(o.MeasuringFrom))
        return signal.SetRate;
    // The window opens one and a half set periods before measuring began, which is 1.5 s at 60
    // bpm. The rate comes from intervals, so 11 beats spanning 10 s give 60; fewer than two beats
    // leave no interval, and the set rate stands in.
    var inside = signal.Beats.Where(b => b >= o.MeasuringFrom - 1.5 * 60 / signal.SetRate && b <= o.Result).ToList();
    return inside.Count < 2 ? signal.SetRate : 60 * (inside.Count - 1) / (inside[^1] - inside[0]);
}

// Climbs from the program's directory to the one holding the solution file, so the bench works
// from any build output folder below it.
static string FindContent()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Corvana.slnx")))
            return Path.Combine(dir.FullName, "content");
    throw new DirectoryNotFoundException("content/ not found above " + AppContext.BaseDirectory);
}
