using System.Numerics;

namespace Anatomy;

/// <summary>The heart cut open on a frontal plane: its back half with the cut face closed, and the chambers set a little in.</summary>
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
        var cut = cavityMesh.Centre().Z;
        Console.WriteLine($"heart: {vol.Nx}x{vol.Ny}x{vol.Nz} voxels, cut at z = {cut:F1} mm");

        var back = new bool[vol.Count];
        var chambers = new bool[vol.Count];
        var shrunk = vol.Erode(cavity, 1.0f);
        for (var n = 0; n < vol.Count; n++)
        {
            var z = vol.Centre(n).Z;
            back[n] = (wall[n] || cavity[n]) && !cavity[n] && z < cut;
            chambers[n] = shrunk[n] && z < cut - 2.5f;
        }
        var walls = vol.SurfaceNets(vol.Blur(back, 0.7f), 0.5f);
        var inner = vol.SurfaceNets(vol.Blur(chambers, 0.7f), 0.5f);
        return (walls, inner);
    }

    public static void Or(bool[] a, bool[] b) { for (var i = 0; i < a.Length; i++) a[i] |= b[i]; }
}
