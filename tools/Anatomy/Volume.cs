/*
 * Turns meshes into voxel sets, reshapes those sets and turns fields back into meshes. A Volume
 * holds only the grid's geometry; the occupancy and distance data travel as flat arrays of Count
 * entries, ordered by Index, and an array is meaningful only with the grid that made it.
 * FillClosed, Surface and FillRobust produce sets, Dilate, Erode and LargestPieces alter them, and
 * Blur makes the smooth field that SurfaceNets can contour. Dilate and Erode both rest on
 * DistanceSquared, and FillRobust runs FillClosed on three turned copies of the grid.
 */
using System.Numerics;

namespace Anatomy;

/// <summary>A regular voxel grid over a box of the working frame; voxel (i, j, k) is centred at Origin + (i, j, k) × Step.</summary>
public sealed class Volume
{
    public readonly Vector3 Origin;
    public readonly float Step;
    public readonly int Nx, Ny, Nz;

    public Volume(Vector3 min, Vector3 max, float step)
    {
        Origin = min;
        Step = step;
        // The extra one makes the last centre reach or pass max: 10 mm at step 3 gives 4 + 1 = 5
        // centres, at 0 to 12 mm.
        Nx = (int)MathF.Ceiling((max.X - min.X) / step) + 1;
        Ny = (int)MathF.Ceiling((max.Y - min.Y) / step) + 1;
        Nz = (int)MathF.Ceiling((max.Z - min.Z) / step) + 1;
    }

    public int Count => Nx * Ny * Nz;
    /// <summary>
    /// x runs fastest, then y, then z, so neighbours lie 1, Nx and Nx * Ny apart. The passes and
    /// convolutions below use those strides directly.
    /// </summary>
    public int Index(int i, int j, int k) => (k * Ny + j) * Nx + i;
    public Vector3 Centre(int i, int j, int k) => Origin + new Vector3(i, j, k) * Step;
    public Vector3 Centre(int index) { var i = index % Nx; var j = index / Nx % Ny; var k = index / (Nx * Ny); return Centre(i, j, k); }

    /// <summary>The inside of a closed mesh, by the parity of crossings along z through each column.</summary>
    public bool[] FillClosed(TriMesh m)
    {
        var hits = new List<float>?[Nx * Ny];
        for (var t = 0; t < m.T.Count; t += 3)
        {
            Vector3 a = m.V[m.T[t]], b = m.V[m.T[t + 1]], c = m.V[m.T[t + 2]];
            // Only columns under the triangle's bounding box are tried, clipped to the grid; a
            // triangle wholly to one side leaves an empty range.
            var i0 = Math.Max(0, (int)MathF.Ceiling((MathF.Min(a.X, MathF.Min(b.X, c.X)) - Origin.X) / Step));
            var i1 = Math.Min(Nx - 1, (int)MathF.Floor((MathF.Max(a.X, MathF.Max(b.X, c.X)) - Origin.X) / Step));
            var j0 = Math.Max(0, (int)MathF.Ceiling((MathF.Min(a.Y, MathF.Min(b.Y, c.Y)) - Origin.Y) / Step));
            var j1 = Math.Min(Ny - 1, (int)MathF.Floor((MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) - Origin.Y) / Step));
            for (var j = j0; j <= j1; j++)
            for (var i = i0; i <= i1; i++)
            {
                // A tiny offset keeps rays off shared edges and vertices.
                var px = Origin.X + i * Step + 1.234e-4f * Step;
                var py = Origin.Y + j * Step + 2.345e-4f * Step;
                var d = (b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y);
                // d is twice the triangle's signed area seen along z. Near zero the triangle is
                // edge-on to the ray, and dividing by it would give useless weights.
                if (MathF.Abs(d) < 1e-12f) continue;
                var u = ((b.X - px) * (c.Y - py) - (c.X - px) * (b.Y - py)) / d;
                var v = ((c.X - px) * (a.Y - py) - (a.X - px) * (c.Y - py)) / d;
                var w = 1 - u - v;
                // u, v and w are barycentric weights summing to 1, so a negative one means the ray
                // passes outside the triangle. Otherwise they interpolate the height of the
                // crossing.
                if (u < 0 || v < 0 || w < 0) continue;
                var z = u * a.Z + v * b.Z + w * c.Z;
                (hits[j * Nx + i] ??= new List<float>()).Add(z);
            }
        }
        var inside = new bool[Count];
        for (var j = 0; j < Ny; j++)
        for (var i = 0; i < Nx; i++)
        {
            var h = hits[j * Nx + i];
            if (h is null || h.Count < 2) continue;
            h.Sort();
            // Sorted crossings pair up as entry and exit. With origin 0 and step 1, hits at 2.2
            // and 5.7 fill k = 3 to 5. An unpaired last hit fills nothing.
            for (var p = 0; p + 1 < h.Count; p += 2)
            {
                var k0 = Math.Max(0, (int)MathF.Ceiling((h[p] - Origin.Z) / Step));
                var k1 = Math.Min(Nz - 1, (int)MathF.Floor((h[p + 1] - Origin.Z) / Step));
                for (var k = k0; k <= k1; k++) inside[Index(i, j, k)] = true;
            }
        }
        return inside;
    }

    /// <summary>The voxels a mesh's surface passes through (sampled finer than a voxel).</summary>
    public bool[] Surface(TriMesh m)
    {
        var s = new bool[Count];
        for (var t = 0; t < m.T.Count; t += 3)
        {
            Vector3 a = m.V[m.T[t]], b = m.V[m.T[t + 1]], c = m.V[m.T[t + 2]];
            // Samples lie at most half a voxel apart along the edges: a longest edge of 3 voxels
            // gives n = 7, or about 0.43 voxel per step.
            var n = (int)MathF.Ceiling(MathF.Max((b - a).Length(), MathF.Max((c - a).Length(), (c - b).Length())) / (Step * 0.5f)) + 1;
            for (var p = 0; p <= n; p++)
            for (var q = 0; p + q <= n; q++)
            {
                var x = a + (b - a) * (p / (float)n) + (c - a) * (q / (float)n);
                var (i, j, k) = Cell(x);
                if (i >= 0 && j >= 0 && k >= 0 && i < Nx && j < Ny && k < Nz) s[Index(i, j, k)] = true;
            }
        }
        return s;
    }

    /// <summary>
    /// Gives the voxel whose centre is nearest. The result may lie outside the grid, so check it
    /// before calling Index.
    /// </summary>
    public (int, int, int) Cell(Vector3 x)
    {
        var r = (x - Origin) / Step;
        return ((int)MathF.Round(r.X), (int)MathF.Round(r.Y), (int)MathF.Round(r.Z));
    }

    /// <summary>Squared distance in voxels from each voxel to the nearest set one (exact Euclidean, by separable passes).</summary>
    public float[] DistanceSquared(bool[] set)
    {
        // A large finite number rather than infinity, because subtracting two infinities in Pass
        // would give NaN. If nothing is set, the distances stay huge and Dilate returns an empty
        // set for any ordinary radius.
        const float Inf = 1e20f;
        var d = new float[Count];
        for (var n = 0; n < d.Length; n++) d[n] = set[n] ? 0 : Inf;
        Pass(d, Nx, 1, Ny * Nz, (line) => (line % Ny) * Nx + line / Ny * Nx * Ny);
        Pass(d, Ny, Nx, Nx * Nz, (line) => (line % Nx) + line / Nx * Nx * Ny);
        Pass(d, Nz, Nx * Ny, Nx * Ny, (line) => line);
        return d;
    }

    /// <summary>
    /// Replaces each value on a line by the minimum over q' of (q - q')² + f[q'], found as the
    /// lower envelope of parabolas in linear time. v holds the positions of the parabolas in the
    /// envelope and z the boundaries between them.
    /// </summary>
    private static void Pass(float[] d, int n, int stride, int lines, Func<int, int> start)
    {
        // Buffers belong to a worker and are reused from line to line. Lines of one pass share no
        // voxels, so they can be written back in parallel.
        Parallel.For(0, lines, () => (new float[n], new float[n], new int[n], new float[n + 1]), (line, _, buf) =>
        {
            var (f, outp, v, z) = buf;
            var s = start(line);
            for (var q = 0; q < n; q++) f[q] = d[s + q * stride];
            var k = 0; v[0] = 0; z[0] = float.NegativeInfinity; z[1] = float.PositiveInfinity;
            for (var q = 1; q < n; q++)
            {
                float sv;
                while (true)
                {
                    // Where the new parabola crosses the last one kept: equal values at 0 and 4
                    // cross at 16 / 8 = 2. If that falls at or before the last one's own start,
                    // that one is hidden and is dropped.
                    sv = ((f[q] + q * q) - (f[v[k]] + v[k] * v[k])) / (2 * q - 2 * v[k]);
                    if (sv <= z[k] && k > 0) k--; else break;
                }
                if (sv <= z[k]) { v[k] = q; z[k] = float.NegativeInfinity; z[k + 1] = float.PositiveInfinity; continue; }
                k++; v[k] = q; z[k] = sv; z[k + 1] = float.PositiveInfinity;
            }
            k = 0;
            for (var q = 0; q < n; q++)
            {
                while (z[k + 1] < q) k++;
                outp[q] = (q - v[k]) * (q - v[k]) + f[v[k]];
            }
            for (var q = 0; q < n; q++) d[s + q * stride] = outp[q];
            return buf;
        }, _ => { });
    }

    public bool[] Dilate(bool[] set, float mm)
    {
        var d = DistanceSquared(set);
        var r = mm / Step;
        // Distances are squared and in voxels, so the radius is too: 5 mm at step 2 gives 2.5, and
        // voxels up to 6.25 are taken.
        return d.Select(x => x <= r * r).ToArray();
    }

    /// <summary>
    /// Grows the unset voxels and inverts the result. Space beyond the grid does not count as
    /// unset, so a set touching the border is not worn away from that side.
    /// </summary>
    public bool[] Erode(bool[] set, float mm) => Dilate(set.Select(b => !b).ToArray(), mm).Select(b => !b).ToArray();

    /// <summary>Separable Gaussian of the occupancy, for a smooth surface.</summary>
    public float[] Blur(bool[] set, float sigmaMm)
    {
        var f = set.Select(b => b ? 1f : 0f).ToArray();
        var sigma = sigmaMm / Step;
        // The kernel is cut at 2.5 sigma, so a sigma of 2 voxels gives r = 5 and 11 weights. They
        // are scaled to sum to 1, which keeps deep interiors at 1.
        var r = (int)MathF.Ceiling(sigma * 2.5f);
        var kernel = Enumerable.Range(-r, 2 * r + 1).Select(x => MathF.Exp(-x * x / (2 * sigma * sigma))).ToArray();
        var sum = kernel.Sum();
        for (var i = 0; i < kernel.Length; i++) kernel[i] /= sum;
        f = Convolve(f, kernel, 1, Nx);
        f = Convolve(f, kernel, Nx, Ny);
        f = Convolve(f, kernel, Nx * Ny, Nz);
        return f;
    }

    private float[] Convolve(float[] f, float[] kernel, int stride, int n)
    {
        var g = new float[f.Length];
        var r = kernel.Length / 2;
        Parallel.For(0, f.Length, idx =>
        {
            var pos = idx / stride % n;
            float s = 0;
            for (var t = -r; t <= r; t++)
            {
                var p = pos + t;
                // Without this test the offset would run into the neighbouring row. Skipped
                // samples count as zero and the weights are not rescaled, so values fade towards
                // the border.
                if (p < 0 || p >= n) continue;
                s += kernel[t + r] * f[idx + t * stride];
            }
            g[idx] = s;
        });
        return g;
    }

    /// <summary>Keeps the <paramref name="keep"/> largest 6-connected pieces.</summary>
    public bool[] LargestPieces(bool[] set, int keep, int minVoxels = 0)
    {
        var label = new int[Count];
        var sizes = new List<int> { 0 };
        var queue = new Queue<int>();
        for (var s = 0; s < Count; s++)
        {
            if (!set[s] || label[s] != 0) continue;
            var id = sizes.Count; var size = 0;
            // Labelling on entry to the queue, not on leaving it, keeps a voxel from being queued
            // twice.
            label[s] = id; queue.Enqueue(s);
            while (queue.Count > 0)
            {
                var n = queue.Dequeue(); size++;
                int i = n % Nx, j = n / Nx % Ny, k = n / (Nx * Ny);
                void Visit(int ii, int jj, int kk)
                {
                    if (ii < 0 || jj < 0 || kk < 0 || ii >= Nx || jj >= Ny || kk >= Nz) return;
                    var m = Index(ii, jj, kk);
                    if (!set[m] || label[m] != 0) return;
                    label[m] = id; queue.Enqueue(m);
                }
                Visit(i - 1, j, k); Visit(i + 1, j, k); Visit(i, j - 1, k); Visit(i, j + 1, k); Visit(i, j, k - 1); Visit(i, j, k + 1);
            }
            sizes.Add(size);
        }
        // Label 0 marks unset voxels and is never in this set, as ids start at 1. Small pieces are
        // removed before the count is applied, so fewer than keep may remain.
        var kept = Enumerable.Range(1, sizes.Count - 1).Where(i => sizes[i] >= minVoxels).OrderByDescending(i => sizes[i]).Take(keep).ToHashSet();
        return label.Select(l => kept.Contains(l)).ToArray();
    }

    /// <summary>Naive surface nets at <paramref name="iso"/> (inside where the field is greater); faces point outward.</summary>
    public TriMesh SurfaceNets(float[] f, float iso)
    {
        var m = new TriMesh();
        var cellVertex = new Dictionary<int, int>();
        int CellIndex(int i, int j, int k) => (k * (Ny - 1) + j) * (Nx - 1) + i;
        for (var k = 0; k < Nz - 1; k++)
        for (var j = 0; j < Ny - 1; j++)
        for (var i = 0; i < Nx - 1; i++)
        {
            var sum = Vector3.Zero; var count = 0; var any = false; var all = true;
            // The bits of c are the corner's offsets: c = 5 is (1, 0, 1).
            for (var c = 0; c < 8; c++) { var v = f[Index(i + (c & 1), j + (c >> 1 & 1), k + (c >> 2))] > iso; any |= v; all &= v; }
            if (!any || all) continue;
            for (var e = 0; e < 12; e++)
            {
                var axis = e / 4; var o = e % 4;
                // Four edges per axis, with o's bits placing the edge on the other two: e = 6 is
                // axis 1, o = 2, from (0, 0, 1) to (0, 1, 1).
                int[] p = axis switch { 0 => [0, o & 1, o >> 1], 1 => [o & 1, 0, o >> 1], _ => [o & 1, o >> 1, 0] };
                int[] q = [p[0] + (axis == 0 ? 1 : 0), p[1] + (axis == 1 ? 1 : 0), p[2] + (axis == 2 ? 1 : 0)];
                var fa = f[Index(i + p[0], j + p[1], k + p[2])]; var fb = f[Index(i + q[0], j + q[1], k + q[2])];
                if ((fa > iso) == (fb > iso)) continue;
                var t = (iso - fa) / (fb - fa);
                sum += new Vector3(p[0], p[1], p[2]) + (new Vector3(q[0], q[1], q[2]) - new Vector3(p[0], p[1], p[2])) * t;
                count++;
            }
            cellVertex[CellIndex(i, j, k)] = m.V.Count;
            // A cell with mixed corners has at least one crossed edge, so count is not zero here.
            m.V.Add(Origin + (new Vector3(i, j, k) + sum / count) * Step);
        }
        void Quad(int a, int b, int c, int d, bool flip)
        {
            if (flip) (b, d) = (d, b);
            m.T.AddRange([a, b, c, a, c, d]);
        }
        for (var k = 1; k < Nz - 1; k++)
        for (var j = 1; j < Ny - 1; j++)
        for (var i = 1; i < Nx - 1; i++)
        {
            var inside = f[Index(i, j, k)] > iso;
            // Edge along x from (i,j,k): the four cells around it share corners in y and z.
            if (i < Nx - 1 && inside != (f[Index(i + 1, j, k)] > iso))
                Quad(cellVertex[CellIndex(i, j - 1, k - 1)], cellVertex[CellIndex(i, j, k - 1)], cellVertex[CellIndex(i, j, k)], cellVertex[CellIndex(i, j - 1, k)], !inside);
            if (j < Ny - 1 && inside != (f[Index(i, j + 1, k)] > iso))
                Quad(cellVertex[CellIndex(i - 1, j, k - 1)], cellVertex[CellIndex(i - 1, j, k)], cellVertex[CellIndex(i, j, k)], cellVertex[CellIndex(i, j, k - 1)], !inside);
            if (k < Nz - 1 && inside != (f[Index(i, j, k + 1)] > iso))
                Quad(cellVertex[CellIndex(i - 1, j - 1, k)], cellVertex[CellIndex(i, j - 1, k)], cellVertex[CellIndex(i, j, k)], cellVertex[CellIndex(i - 1, j, k)], !inside);
        }
        // Quads already wind consistently with each other, so one test on the whole mesh settles
        // its direction.
        if (m.SignedVolume6() < 0) m.FlipWinding();
        return m;
    }
}

public static class VolumeFill
{
    /// <summary>The inside of a mesh that may have small holes: the majority of parity fills along x, y and z.</summary>
    public static bool[] FillRobust(this Volume vol, TriMesh m)
    {
        var votes = new byte[vol.Count];
        for (var axis = 0; axis < 3; axis++)
        {
            // Cyclic swaps of the axes, so that FillClosed's z rays run along the original z, x
            // and y in turn.
            Vector3 P(Vector3 v) => axis switch { 0 => v, 1 => new Vector3(v.Y, v.Z, v.X), _ => new Vector3(v.Z, v.X, v.Y) };
            var max = vol.Origin + new Vector3(vol.Nx - 1, vol.Ny - 1, vol.Nz - 1) * vol.Step;
            var pv = new Volume(P(vol.Origin), P(max), vol.Step);
            var filled = pv.FillClosed(m.Transformed(P));
            for (var k = 0; k < pv.Nz; k++)
            for (var j = 0; j < pv.Ny; j++)
            for (var i = 0; i < pv.Nx; i++)
            {
                if (!filled[pv.Index(i, j, k)]) continue;
                // Permuted (i, j, k) back to the volume's own axes.
                var (x, y, z) = axis switch { 0 => (i, j, k), 1 => (k, i, j), _ => (j, k, i) };
                // Rounding in the turned grid's size can add a layer that the original lacks.
                if (x < vol.Nx && y < vol.Ny && z < vol.Nz) votes[vol.Index(x, y, z)]++;
            }
        }
        return votes.Select(v => v >= 2).ToArray();
    }
}
