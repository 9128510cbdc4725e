using System.Numerics;

namespace Anatomy;

/// <summary>The heart cut open on a near-frontal plane: its back half with the cut face closed, and the chambers set a little in.</summary>
public static class HeartSlice
{
    public static (TriMesh Walls, TriMesh Chambers) Build(Sources src)
    {
        var wallFiles = src.Matching(n => n.Contains("Wall_of_")).ToArray();
        var cavityFiles = src.Matching(n => n.Contains("Cavity_of_")).ToArray();
        var all = TriMesh.Merge(wallFiles.Select(src.Load));
        var (min, max) = all.Bounds();
        var vol = new Volume(min - new Vector3(4), max + new Vector3(4), 0.8f);
        var wall = new bool[vol.Count];
        foreach (var f in wallFiles) Or(wall, vol.FillRobust(src.Load(f)));
        var cavity = new bool[vol.Count];
        foreach (var f in cavityFiles) Or(cavity, vol.FillRobust(src.Load(f)));
        var cavityMesh = TriMesh.Merge(cavityFiles.Select(src.Load));
        // A plane through the chambers' centre, a little forward and turned 20° toward the body's left
        // (the way the heart lies), so that both ventricles and both atria open.
        var centre = cavityMesh.Centre() + new Vector3(0, 0, 5f);
        var normal = Vector3.Normalize(new Vector3(MathF.Sin(20f * MathF.PI / 180f), 0, MathF.Cos(20f * MathF.PI / 180f)));
        Console.WriteLine($"heart: {vol.Nx}x{vol.Ny}x{vol.Nz} voxels, cut through {centre} facing {normal}");

        var back = new bool[vol.Count];
        var chambers = new bool[vol.Count];
        var shrunk = vol.Erode(cavity, 1.0f);
        for (var n = 0; n < vol.Count; n++)
        {
            var z = Vector3.Dot(vol.Centre(n) - centre, normal);
            back[n] = (wall[n] || cavity[n]) && !cavity[n] && z < 0;
            chambers[n] = shrunk[n] && z < -2.5f;
        }
        var walls = vol.SurfaceNets(vol.Blur(back, 0.7f), 0.5f);
        var inner = vol.SurfaceNets(vol.Blur(chambers, 0.7f), 0.5f);
        return (walls, inner);
    }

    public static void Or(bool[] a, bool[] b) { for (var i = 0; i < a.Length; i++) a[i] |= b[i]; }
}
