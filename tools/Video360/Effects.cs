/*
 * Synthesises four mono loops as float samples and has ffmpeg turn each into an Ogg Vorbis file.
 * Heart, Breath and Gut each shape filtered noise with envelopes, and Heart and Gut add short
 * tones. They make half a second more than the loop needs, which Finish folds into the start
 * before levelling. Write then passes each result through a temporary WAV file. Fixed seeds make
 * the noise repeatable, so changing the order of random draws changes the sound.
 */
using System.Diagnostics;

namespace Corvana.Tools.Video360;

/// <summary>
/// The videos' looping sound beds, synthesised: the heart's lub-dub with the rush of blood, the
/// breath in the airways, the gut's rumble and gurgles, the pulse of the demo's artery. Each loop
/// is a whole number of beats or breaths long and its ends are blended, so it repeats without a click.
/// </summary>
internal static class Effects
{
    private const int Rate = 22050;

    public static int Write(string folder)
    {
        Directory.CreateDirectory(folder);
        var made = new (string Name, float[] Samples)[]
        {
            ("Heart360FX", Heart(72, 14, 0.55f, 1)),
            ("Airways360FX", Breath(4.5f, 3, 2)),
            ("Gut360FX", Gut(12f, 3)),
            ("Demo360FX", Heart(66, 11, 0.3f, 4)),
        };
        foreach (var (name, samples) in made)
        {
            var wav = Path.Combine(Path.GetTempPath(), $"{name}-{Environment.ProcessId}.wav");
            WriteWav(wav, samples);
            var ogg = Path.Combine(folder, name + ".ogg");
            var psi = new ProcessStartInfo("ffmpeg") { UseShellExecute = false };
            foreach (var a in new[] { "-hide_banner", "-loglevel", "error", "-y", "-i", wav, "-c:a", "libvorbis", "-q:a", "1", ogg }) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            p.WaitForExit();
            // Deleted before the exit code is checked, so a failed encode leaves no WAV behind.
            // That failure ends the loop, and its code is returned without encoding the remaining
            // sounds.
            File.Delete(wav);
            if (p.ExitCode != 0) return p.ExitCode;
            Console.WriteLine($"{ogg}: {samples.Length / (float)Rate:F1} s, {new FileInfo(ogg).Length / 1024} KiB");
        }
        return 0;
    }

    private static float[] Heart(float bpm, int beats, float rush, int seed)
    {
        var period = 60f / bpm;
        // The extra 0.5 s is consumed by Finish: 11 beats at 66 bpm give 10.5 s here and a loop of
        // about 10 s.
        var n = (int)((period * beats + 0.5f) * Rate);
        var s = new float[n];
        var noise = Noise(n, seed, 0.02f);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            var phase = t % period;
            var lub = Thump(phase, 0f, 48f, 0.09f) * 0.9f;
            var dub = Thump(phase, 0.3f * period + 0.05f, 62f, 0.07f) * 0.6f;
            // Peaks 35 % into the beat, lifting the noise from a quarter of its level to the full
            // rush.
            var surge = MathF.Exp(-MathF.Pow((phase / period - 0.35f) / 0.18f, 2));
            s[i] = lub + dub + noise[i] * rush * (0.25f + 0.75f * surge);
        }
        return Finish(s);
    }

    /// <summary>
    /// A decaying tone that starts at hz and drops in pitch. It ramps up over 2.5 ms to avoid a
    /// click, and is cut after four lengths, when the decay has reached about 2 %.
    /// </summary>
    private static float Thump(float t, float at, float hz, float length)
    {
        var x = t - at;
        if (x < 0 || x > length * 4) return 0;
        return MathF.Sin(MathF.Tau * hz * x * (1 - 0.3f * x / length)) * MathF.Exp(-x / length) * MathF.Min(1, x * 400);
    }

    private static float[] Breath(float seconds, int breaths, int seed)
    {
        var n = (int)((seconds * breaths + 0.5f) * Rate);
        var s = new float[n];
        var airy = Noise(n, seed, 0.35f);
        var low = Noise(n, seed + 1, 0.03f);
        for (var i = 0; i < n; i++)
        {
            // Position within the breath, 0 to 1. With 4.5 s breaths, the inhale lasts 1.8 s and
            // the exhale 2.25 s; both are half sines, so they begin and end at silence.
            var phase = i / (float)Rate % seconds / seconds;
            // In for 40 % of the breath, out for 50 %, a pause between.
            var inhale = phase < 0.4f ? MathF.Sin(MathF.PI * phase / 0.4f) : 0;
            var exhale = phase is > 0.45f and < 0.95f ? MathF.Sin(MathF.PI * (phase - 0.45f) / 0.5f) * 0.7f : 0;
            s[i] = airy[i] * (inhale + exhale) * 0.6f + low[i] * 0.3f;
        }
        return Finish(s);
    }

    private static float[] Gut(float seconds, int seed)
    {
        var n = (int)((seconds + 0.5f) * Rate);
        var s = new float[n];
        var rumble = Noise(n, seed, 0.01f);
        var random = new Random(seed);
        for (var i = 0; i < n; i++) s[i] = rumble[i] * (0.6f + 0.4f * MathF.Sin(MathF.Tau * i / (float)n * 3));
        for (var g = 0; g < 26; g++)
        {
            var start = random.Next(n);
            var hz = 120 + random.NextSingle() * 260;
            var length = (int)((0.05f + random.NextSingle() * 0.12f) * Rate);
            for (var k = 0; k < length; k++)
            {
                var x = k / (float)Rate;
                var env = MathF.Sin(MathF.PI * k / length);
                // The pitch climbs as hz * (1 + 6x), so a gurgle of 0.17 s ends at about twice its
                // starting pitch. The modulo keeps one that starts near the end inside the buffer.
                s[(start + k) % n] += MathF.Sin(MathF.Tau * hz * x * (1 + 3 * x)) * env * 0.35f;
            }
        }
        return Finish(s);
    }

    /// <summary>Low-passed white noise (one-pole, <paramref name="smoothing"/> 0..1), normalised.</summary>
    private static float[] Noise(int n, int seed, float smoothing)
    {
        var random = new Random(seed);
        var s = new float[n];
        float y = 0, z = 0;
        for (var i = 0; i < n; i++)
        {
            y += smoothing * ((random.NextSingle() * 2 - 1) - y);
            // A second pass through the same filter, which dulls the hiss further than one would.
            z += smoothing * (y - z);
            s[i] = z;
        }
        // Stronger smoothing leaves a weaker signal; dividing by the peak lets callers' gains mean
        // the same for any smoothing.
        var peak = s.Max(MathF.Abs);
        for (var i = 0; i < n; i++) s[i] /= peak;
        return s;
    }

    /// <summary>Blends the last half second into the first, then levels to 70 % of full scale.</summary>
    private static float[] Finish(float[] s)
    {
        // The input must hold at least two fades, one second in all, or the blend below runs past
        // the shortened loop.
        var fade = Rate / 2;
        var n = s.Length - fade;
        var looped = new float[n];
        Array.Copy(s, looped, n);
        for (var i = 0; i < fade; i++)
        {
            var w = i / (float)fade;
            // At i = 0 the result is s[n], the sample that followed the loop's last one, so the
            // jump back to the start is continuous.
            looped[i] = looped[i] * w + s[n + i] * (1 - w);
        }
        var peak = looped.Max(MathF.Abs);
        for (var i = 0; i < n; i++) looped[i] *= 0.7f / peak;
        return looped;
    }

    private static void WriteWav(string path, float[] samples)
    {
        using var w = new BinaryWriter(File.Create(path));
        // The casts to short matter, since a plain int would write four bytes and shift the
        // header. The 36 counts the header bytes after the size field; each sample adds two.
        w.Write("RIFF"u8); w.Write(36 + samples.Length * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(Rate); w.Write(Rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(samples.Length * 2);
        foreach (var x in samples) w.Write((short)Math.Clamp(x * 32767f, -32768f, 32767f));
    }
}
