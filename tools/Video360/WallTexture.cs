/*
 * Paints a square texture pixel by pixel from seeded random numbers, so the same arguments give
 * the same picture. Make sums four layers of noise through Sample, sharpens the result with Smooth
 * to mix the two colours, then lays vessels and optional bands on top. Opposite edges meet because
 * the noise lattices wrap and each sine or cosine completes whole cycles across the tile.
 */
using Corvana.Engine;

namespace Corvana.Tools.Video360;

/// <summary>Tileable organic surfaces: blotchy value noise between two colours, with a few darker vessels.</summary>
internal static class WallTexture
{
    /// <summary><paramref name="rings"/> pale bands across the tile (cartilage), centred a quarter of a band in.</summary>
    public static Texture2D Make(string name, Color light, Color dark, Color vessel, int seed, float vessels = 1f, int size = 256, int rings = 0, Color? ring = null)
    {
        var texture = new Texture2D(size, size) { Name = name };
        var random = new Random(seed);
        var lattice = new float[4][];
        int[] cells = [4, 8, 16, 32];
        for (var o = 0; o < lattice.Length; o++)
        {
            lattice[o] = new float[cells[o] * cells[o]];
            for (var i = 0; i < lattice[o].Length; i++) lattice[o][i] = (float)random.NextDouble();
        }
        // The first three phases shift the vessel lines, the last three the waves in them.
        var veinPhase = new float[6];
        for (var i = 0; i < veinPhase.Length; i++) veinPhase[i] = (float)random.NextDouble() * MathF.Tau;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                float u = x / (float)size, v = y / (float)size, n = 0, weight = 0.5f, total = 0;
                for (var o = 0; o < lattice.Length; o++, weight *= 0.5f)
                {
                    n += weight * Sample(lattice[o], cells[o], u, v);
                    total += weight;
                }
                // The weights 0.5, 0.25, 0.125 and 0.0625 add up to 0.9375; dividing by that sum
                // brings the noise back to the range 0 to 1.
                n /= total;
                var c = Color.Lerp(dark, light, Smooth(n));
                // Vessels: thin wavy lines that wrap around the tile.
                var vein = 0f;
                for (var i = 0; i < 3; i++)
                {
                    // The factors of v and u must stay whole numbers, or the lines break at the
                    // tile's edge.
                    var line = MathF.Sin(v * MathF.Tau * (i + 1) + veinPhase[i] + 0.6f * MathF.Sin(u * MathF.Tau * 2 + veinPhase[i + 3]));
                    // Peaks at 1 where the sine crosses zero and falls fast: at line = 0.1 it is
                    // already about 0.17.
                    vein = MathF.Max(vein, MathF.Exp(-line * line * 180f));
                }
                c = Color.Lerp(c, vessel, vein * 0.7f * vessels);
                if (rings > 0)
                {
                    var band = MathF.Cos(MathF.Tau * (v * rings - 0.25f));
                    // Negative halves are cut to leave gaps, cubing narrows the band, and the ring
                    // colour covers at most 75%.
                    c = Color.Lerp(c, ring ?? light, MathF.Pow(MathF.Max(0, band), 3) * 0.75f);
                }
                texture.SetPixel(x, y, c);
            }
        texture.Apply();
        return texture;
    }

    private static float Smooth(float x)
    {
        // Summed noise gathers around the middle, so 0.25 to 0.75 is stretched over the full range
        // and anything outside is clamped.
        x = Math.Clamp((x - 0.25f) * 2f, 0, 1);
        return x * x * (3 - 2 * x);
    }

    /// <summary>
    /// Blends the four lattice values around a point, with eased weights so cell borders don't show
    /// as creases. The modulo joins the edges: with 4 cells, u = 0.99 lies between columns 3 and 0.
    /// </summary>
    private static float Sample(float[] lattice, int cells, float u, float v)
    {
        float fx = u * cells, fy = v * cells;
        int x0 = (int)fx, y0 = (int)fy;
        float ax = fx - x0, ay = fy - y0;
        ax = ax * ax * (3 - 2 * ax);
        ay = ay * ay * (3 - 2 * ay);
        float At(int x, int y) => lattice[(y % cells) * cells + x % cells];
        var top = At(x0, y0) + (At(x0 + 1, y0) - At(x0, y0)) * ax;
        var bottom = At(x0, y0 + 1) + (At(x0 + 1, y0 + 1) - At(x0, y0 + 1)) * ax;
        return top + (bottom - top) * ay;
    }
}
