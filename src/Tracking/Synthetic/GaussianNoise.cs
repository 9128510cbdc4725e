/*
 * Produces repeatable uniform numbers from a 64-bit xorshift state and turns pairs of them into
 * Gaussian noise on pixels.
 */
namespace Corvana.Tracking.Synthetic;

/// <summary>Deterministic Gaussian noise (xorshift and Box–Muller), independent of runtime versions.</summary>
internal sealed class GaussianNoise
{
    private ulong _state;

    public GaussianNoise(int seed) => Reseed(seed);

    /// <summary>
    /// The final OR makes the state non-zero; xorshift would stay at zero forever.
    /// </summary>
    public void Reseed(int seed) => _state = 0x9E3779B97F4A7C15UL ^ (ulong)(uint)seed * 0xBF58476D1CE4E5B9UL | 1UL;

    public double NextUniform()
    {
        _state ^= _state << 13;
        _state ^= _state >> 7;
        _state ^= _state << 17;
        // Uses the top 53 bits; the added half keeps the result above 0, so the logarithm in AddTo
        // stays finite.
        return ((_state >> 11) + 0.5) / (1UL << 53);
    }

    public void AddTo(byte[] pixels, int count, float sigma)
    {
        for (int i = 0; i < count; i += 2)
        {
            // Two uniform draws give two independent samples, through cosine and sine.
            double r = Math.Sqrt(-2 * Math.Log(NextUniform())) * sigma;
            double a = 2 * Math.PI * NextUniform();
            pixels[i] = Clamp(pixels[i] + r * Math.Cos(a));
            if (i + 1 < count)
                pixels[i + 1] = Clamp(pixels[i + 1] + r * Math.Sin(a));
        }
    }

    private static byte Clamp(double v) => (byte)Math.Clamp((int)Math.Round(v), 0, 255);
}
