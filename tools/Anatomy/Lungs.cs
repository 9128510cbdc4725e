/*
 * Builds the lungs by elimination on a voxel grid. Build takes the inside of the ribcage, then
 * drops voxels too near its wall, in or around the heart and mediastinum, below the diaphragm, at
 * the midline or in a fissure; the rest is blurred and turned into a mesh. Lengths are in
 * millimetres, with x negative on the body's right, y up and z forward. The helpers share two flat
 * layouts: columns seen from the front are j * Nx + i, and columns seen from above are k * Nx + i.
 */
using System.Numerics;

namespace Anatomy;

/// <summary>
/// Lungs, which the source set lacks: the space inside the ribcage above the diaphragm, less the
/// heart, great vessels and the rest of the mediastinum, with fissures, made smooth.
/// </summary>
public static class Lungs
{
    private const float Step = 2f;
    /// <summary>
    /// Ribcage hulls are used up to TopSlice; from there a dome narrows to nothing at Apex.
    /// </summary>
    private const float Apex = 1505f, TopSlice = 1440f;

    /// <summary>
    /// The groups must hold Ribs, CostalCartilages, Sternum and Diaphragm, or the lookup throws.
    /// </summary>
    public static TriMesh Build(Sources src, Dictionary<string, TriMesh> groups)
    {
        var vol = new Volume(new Vector3(-152, 1140, -10), new Vector3(152, 1530, 250), Step);
        var wallPoints = TriMesh.Merge([groups["Ribs"], groups["CostalCartilages"], groups["Sternum"],
            src.Group(n => n.Contains("thoracic_vertebra"))]).V;

        var hull = RibcageInside(vol, wallPoints);
        // The hull is inverted so that the distance is measured from the voxels outside it, giving
        // each inner voxel its depth below the chest wall.
        var depth = vol.DistanceSquared(hull.Select(b => !b).ToArray());
        var floor = DiaphragmTop(vol, groups["Diaphragm"]);

        var blocked = new bool[vol.Count];
        foreach (var f in src.Matching(n => n.Contains("Wall_of_") || n.Contains("Cavity_of_") || n.Contains("Coronary_sinus")))
            HeartSlice.Or(blocked, vol.FillRobust(src.Load(f)));
        // Keeps the mask from before the growth by 5 mm, because InFrontOf takes its rim off the
        // organ's own outline.
        var heart = blocked;
        blocked = vol.Dilate(blocked, 5f);
        HeartSlice.Or(blocked, InFrontOf(vol, heart, 9f));
        var mediastinum = new bool[vol.Count];
        foreach (var f in src.Matching(n => n.Contains("aorta") || n.Contains("vena_cava") || n.Contains("Pulmonary_trunk") ||
                                           n.Contains("Esophagus") || n.Contains("Trachea") || n.Contains("thymus") || n.Contains("vertebra")))
        {
            var m = src.Load(f);
            var (mn, _) = m.Bounds();
            // Skips meshes wholly above or below the grid. The two heights repeat the grid's y
            // range and must change with it.
            if (mn.Y > 1530 || m.Bounds().Max.Y < 1140) continue;
            HeartSlice.Or(mediastinum, vol.FillRobust(m));
            HeartSlice.Or(mediastinum, vol.Surface(m));
        }
        HeartSlice.Or(blocked, vol.Dilate(mediastinum, 4f));

        var (hilumR, hilumL) = Hila(src);
        var lung = new bool[vol.Count];
        // The depths are squared and in voxels: 9 mm is 4.5 voxels, so voxels with a value under
        // 20.25 are too close to the wall.
        var margin = 9f / Step;
        for (var n = 0; n < vol.Count; n++)
        {
            if (!hull[n] || depth[n] < margin * margin || blocked[n]) continue;
            var p = vol.Centre(n);
            // Drops the height from the voxel number to get DiaphragmTop's layout. With Nx = 10
            // and Ny = 20, voxel 425 has i = 5 and k = 2, so its column is 25.
            var col = n % vol.Nx + n / (vol.Nx * vol.Ny) * vol.Nx;
            if (p.Y < floor[col] + 4f) continue;
            // Leaves a gap of 14 mm at the midline, which keeps the two lungs apart.
            if (MathF.Abs(p.X) < 7f) continue;
            if (InFissure(p, p.X < 0 ? hilumR : hilumL, p.X < 0)) continue;
            lung[n] = true;
        }
        lung = vol.LargestPieces(lung, 5, 4000);
        var mesh = vol.SurfaceNets(vol.Blur(lung, 2.8f), 0.5f);
        // A voxel is 8 mm³ and a litre 1e6 mm³, so 500,000 voxels print as 4.00 litres.
        Console.WriteLine($"lungs: {vol.Nx}x{vol.Ny}x{vol.Nz} voxels, {lung.Count(b => b) * Step * Step * Step / 1e6:F2} litres, {mesh.Triangles} triangles");
        return mesh;
    }

    /// <summary>
    /// The heart's outline seen from the front, less a rim, through the whole depth: the lungs only
    /// lap over its sides, and the heart shows between them (the left lung's cardiac notch).
    /// </summary>
    private static bool[] InFrontOf(Volume vol, bool[] organ, float rimMm)
    {
        var front = new float[vol.Nx * vol.Ny];
        var outline = new bool[vol.Nx * vol.Ny];
        Array.Fill(front, float.MaxValue);
        for (var n = 0; n < vol.Count; n++)
        {
            if (!organ[n]) continue;
            // The remainder drops the depth k and leaves j * Nx + i, unlike the column number in
            // Build, which drops the height.
            var col = n % (vol.Nx * vol.Ny);
            outline[col] = true;
            front[col] = MathF.Min(front[col], vol.Centre(n).Z);
        }
        // front[] holds the back of the organ per column (z grows forward); shrink its outline by the rim.
        var flat = new Volume(new Vector3(vol.Origin.X, vol.Origin.Y, 0), new Vector3(vol.Origin.X + (vol.Nx - 1) * vol.Step, vol.Origin.Y + (vol.Ny - 1) * vol.Step, 0), vol.Step);
        var inner = flat.Erode(outline, rimMm);
        var result = new bool[vol.Count];
        for (var n = 0; n < vol.Count; n++)
        {
            var col = n % (vol.Nx * vol.Ny);
            if (inner[col]) result[n] = true;
        }
        return result;
    }

    /// <summary>Per 2 mm slice, the convex hull of the ribcage's points near that height; above the last full ring a dome closes each side.</summary>
    private static bool[] RibcageInside(Volume vol, List<Vector3> points)
    {
        var inside = new bool[vol.Count];
        var topJ = (int)MathF.Round((TopSlice - vol.Origin.Y) / Step);
        var slices = new List<Vector2>[vol.Ny];
        for (var j = 0; j < vol.Ny; j++) slices[j] = new List<Vector2>();
        foreach (var p in points)
        {
            // A point counts for slices up to 8 mm above and below it, which bridges gaps between
            // ribs. One at y = 1200 goes into slices 26 to 34.
            var j0 = (int)MathF.Floor((p.Y - 8 - vol.Origin.Y) / Step);
            var j1 = (int)MathF.Ceiling((p.Y + 8 - vol.Origin.Y) / Step);
            for (var j = Math.Max(0, j0); j <= Math.Min(vol.Ny - 1, j1); j++) slices[j].Add(new Vector2(p.X, p.Z));
        }
        var top = ConvexHull(slices[topJ]);
        var centres = new[] { Centroid(top, -1), Centroid(top, 1) };
        for (var j = 0; j < vol.Ny; j++)
        {
            var y = vol.Origin.Y + j * Step;
            var hull = j <= topJ ? ConvexHull(slices[j]) : top;
            // Fewer than three points enclose nothing. The check also protects the test below, as
            // Inside returns true for an empty hull and would fill the slice.
            if (hull.Count < 3) continue;
            // The dome follows a quarter ellipse. At y = 1492, 52 of the 65 mm are climbed, so f =
            // sqrt(1 - 0.8²) = 0.6.
            var f = j <= topJ ? 1f : MathF.Sqrt(MathF.Max(0, 1 - MathF.Pow((y - TopSlice) / (Apex - TopSlice), 2)));
            // Stops just short of the apex, where dividing by f would blow up.
            if (f < 0.05f) continue;
            for (var k = 0; k < vol.Nz; k++)
            for (var i = 0; i < vol.Nx; i++)
            {
                var q = new Vector2(vol.Origin.X + i * Step, vol.Origin.Z + k * Step);
                if (j > topJ)
                {
                    var c = centres[q.X < 0 ? 0 : 1];
                    // Moves the point outward instead of shrinking the hull: at f = 0.6 a point 30
                    // mm from its side's centre is tested as if it were 50 mm away.
                    q = c + (q - c) / f;
                }
                if (Inside(hull, q)) inside[vol.Index(i, j, k)] = true;
            }
        }
        return inside;
    }

    /// <summary>
    /// Centre of the dome on one side, in x and z. Only the mean z comes from the hull points; x is
    /// fixed at 45 mm from the midline, and z falls back to 80 when that side has no points.
    /// </summary>
    private static Vector2 Centroid(List<Vector2> hull, int side)
    {
        var pts = hull.Where(p => Math.Sign(p.X) == side).ToList();
        var c = pts.Count == 0 ? Vector2.Zero : pts.Aggregate(Vector2.Zero, (a, b) => a + b) / pts.Count;
        return new Vector2(side * 45f, c.Y == 0 ? 80f : c.Y);
    }

    /// <summary>Highest diaphragm point per column; columns it misses take their nearest neighbour's.</summary>
    private static float[] DiaphragmTop(Volume vol, TriMesh diaphragm)
    {
        // NaN marks a column with no diaphragm above or below it, to be filled in later.
        var top = Enumerable.Repeat(float.NaN, vol.Nx * vol.Nz).ToArray();
        var surface = vol.Surface(diaphragm);
        for (var n = 0; n < vol.Count; n++)
        {
            if (!surface[n]) continue;
            foreach (var v in new[] { vol.Centre(n) })
            {
                var i = (int)MathF.Round((v.X - vol.Origin.X) / Step);
                var k = (int)MathF.Round((v.Z - vol.Origin.Z) / Step);
                if (i < 0 || k < 0 || i >= vol.Nx || k >= vol.Nz) continue;
                var at = k * vol.Nx + i;
                if (float.IsNaN(top[at]) || v.Y > top[at]) top[at] = v.Y;
            }
        }
        // Each pass reads top and writes a copy, so known heights spread by one cell per pass. If
        // the surface hit no column at all, the values stay NaN, and the comparison with the floor
        // in Build then rejects nothing.
        for (var pass = 0; pass < 200 && top.Any(float.IsNaN); pass++)
        {
            var next = (float[])top.Clone();
            for (var k = 0; k < vol.Nz; k++)
            for (var i = 0; i < vol.Nx; i++)
            {
                if (!float.IsNaN(top[k * vol.Nx + i])) continue;
                var near = new[] { (i - 1, k), (i + 1, k), (i, k - 1), (i, k + 1) }
                    .Where(p => p.Item1 >= 0 && p.Item2 >= 0 && p.Item1 < vol.Nx && p.Item2 < vol.Nz)
                    .Select(p => top[p.Item2 * vol.Nx + p.Item1]).Where(v => !float.IsNaN(v)).ToArray();
                // Takes the highest neighbour, which errs toward keeping the lung off the
                // diaphragm.
                if (near.Length > 0) next[k * vol.Nx + i] = near.Max();
            }
            top = next;
        }
        // Where the dome falls steeply, a column's neighbours are higher; the lung keeps clear of them too.
        {
            var raised = (float[])top.Clone();
            for (var k = 0; k < vol.Nz; k++)
            for (var i = 0; i < vol.Nx; i++)
                for (var dk = -4; dk <= 4; dk++)
                for (var di = -4; di <= 4; di++)
                {
                    int ii = i + di, kk = k + dk;
                    if (ii < 0 || kk < 0 || ii >= vol.Nx || kk >= vol.Nz) continue;
                    // Takes the highest value within 4 cells, or 8 mm, each way. Reading from top
                    // and not from raised stops a peak from spreading further than that.
                    raised[k * vol.Nx + i] = MathF.Max(raised[k * vol.Nx + i], top[kk * vol.Nx + ii]);
                }
            top = raised;
        }
        // The source's large triangles leave steps between columns; a few box passes make the lung bases smooth.
        for (var pass = 0; pass < 6; pass++)
        {
            var next = (float[])top.Clone();
            for (var k = 0; k < vol.Nz; k++)
            for (var i = 0; i < vol.Nx; i++)
            {
                float sum = 0; var count = 0;
                for (var dk = -2; dk <= 2; dk++)
                for (var di = -2; di <= 2; di++)
                {
                    int ii = i + di, kk = k + dk;
                    if (ii < 0 || kk < 0 || ii >= vol.Nx || kk >= vol.Nz || float.IsNaN(top[kk * vol.Nx + ii])) continue;
                    sum += top[kk * vol.Nx + ii]; count++;
                }
                // Divides by the cells really summed, so the edges are not pulled down: a corner
                // averages 9 cells, an inner one 25.
                if (count > 0) next[k * vol.Nx + i] = sum / count;
            }
            top = next;
        }
        return top;
    }

    /// <summary>
    /// The point of each main bronchus farthest from the midline, lowest x on the right and highest
    /// on the left, stands for the place where it enters the lung.
    /// </summary>
    private static (Vector3, Vector3) Hila(Sources src)
    {
        var right = src.Named("Right_main_bronchus").V.MinBy(v => v.X);
        var left = src.Named("Left_main_bronchus").V.MaxBy(v => v.X);
        Console.WriteLine($"hila: right {right}, left {left}");
        return (right, left);
    }

    /// <summary>The oblique fissure on both sides and the horizontal one on the right, kept clear of the hilum so the lobes stay joined there.</summary>
    private static bool InFissure(Vector3 p, Vector3 hilum, bool right)
    {
        if ((p - hilum).Length() < 32f) return false;
        // Both points take their x from p, so the oblique fissure is a plane parallel to the x
        // axis that falls from back to front.
        var p1 = new Vector3(p.X, 1425f, 35f);
        var p2 = new Vector3(p.X, 1245f, 205f);
        var along = Vector3.Normalize(p2 - p1);
        var n = Vector3.Normalize(Vector3.Cross(Vector3.UnitX, along));
        // Signed distance from that plane; the 2.2 mm limit on both sides makes a gap 4.4 mm
        // thick.
        var s = Vector3.Dot(p - p1, n);
        if (MathF.Abs(s) < 2.2f) return true;
        // The normal points down and back, so s alone has the wrong sign for "in front". A point
        // 10 mm forward of the plane has s of about -7.3, and the product with the normal's
        // negative z is positive.
        var anterior = Vector3.Dot(Vector3.UnitZ, n) * s > 0;
        return right && anterior && MathF.Abs(p.Y - 1330f) < 2.2f;
    }

    /// <summary>
    /// Sorts the points and walks them forward, then backward, dropping those that do not turn
    /// left. The result runs counter-clockwise, which Inside depends on, without points in the
    /// middle of an edge.
    /// </summary>
    private static List<Vector2> ConvexHull(List<Vector2> pts)
    {
        var p = pts.Distinct().OrderBy(v => v.X).ThenBy(v => v.Y).ToList();
        if (p.Count < 3) return p;
        static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
        var h = new List<Vector2>();
        foreach (var pass in new[] { p, Enumerable.Reverse(p).ToList() })
        {
            var start = h.Count;
            foreach (var v in pass)
            {
                while (h.Count >= start + 2 && Cross(h[^2], h[^1], v) <= 0) h.RemoveAt(h.Count - 1);
                h.Add(v);
            }
            // The last point of a pass is the first of the next, so it is removed to avoid a
            // duplicate.
            h.RemoveAt(h.Count - 1);
        }
        return h;
    }

    /// <summary>
    /// For a counter-clockwise hull, a point is inside when it lies to the right of no edge; points
    /// on an edge count as inside.
    /// </summary>
    private static bool Inside(List<Vector2> hull, Vector2 q)
    {
        for (var i = 0; i < hull.Count; i++)
        {
            var a = hull[i]; var b = hull[(i + 1) % hull.Count];
            if ((b.X - a.X) * (q.Y - a.Y) - (b.Y - a.Y) * (q.X - a.X) < 0) return false;
        }
        return true;
    }
}
