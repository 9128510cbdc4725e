/*
 * Holds an indexed triangle mesh and the basic operations the mesh building rests on. V stores
 * positions and T stores three indices into V per triangle, so any change to V's order must be
 * matched in T. Add and FlipWinding change the mesh in place, while Merge, Transformed and Welded
 * return new ones.
 */
using System.Numerics;

namespace Anatomy;

/// <summary>Triangles in the working frame: millimetres, +x the body's left, +y up, +z anterior; counter-clockwise faces outward.</summary>
public sealed class TriMesh
{
    public List<Vector3> V = new();
    public List<int> T = new();

    public int Triangles => T.Count / 3;

    public void Add(TriMesh other)
    {
        var start = V.Count;
        V.AddRange(other.V);
        // Indices shift by the vertices already present: with 100 in place, the other mesh's index
        // 3 becomes 103.
        foreach (var i in other.T) T.Add(start + i);
    }

    public static TriMesh Merge(IEnumerable<TriMesh> parts)
    {
        var m = new TriMesh();
        foreach (var p in parts) m.Add(p);
        return m;
    }

    public (Vector3 Min, Vector3 Max) Bounds()
    {
        // With no vertices these starting values come back unchanged, so min exceeds max.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in V) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        return (min, max);
    }

    public Vector3 Centre() { var (a, b) = Bounds(); return (a + b) / 2; }

    public TriMesh Transformed(Func<Vector3, Vector3> f)
    {
        // The index list is copied so that FlipWinding on the result leaves the source mesh alone.
        // A mirroring function reverses the faces, and the caller must then flip them.
        var m = new TriMesh { T = new List<int>(T) };
        m.V = V.Select(f).ToList();
        return m;
    }

    /// <summary>Six times the enclosed volume; positive when the faces point outward.</summary>
    public double SignedVolume6()
    {
        double s = 0;
        for (var i = 0; i < T.Count; i += 3)
            s += Vector3.Dot(V[T[i]], Vector3.Cross(V[T[i + 1]], V[T[i + 2]]));
        return s;
    }

    public void FlipWinding()
    {
        for (var i = 0; i < T.Count; i += 3) (T[i + 1], T[i + 2]) = (T[i + 2], T[i + 1]);
    }

    /// <summary>Merges vertices closer than <paramref name="eps"/> and drops triangles that collapse.</summary>
    public TriMesh Welded(float eps = 1e-3f)
    {
        var map = new Dictionary<(long, long, long), int>();
        var m = new TriMesh();
        var remap = new int[V.Count];
        for (var i = 0; i < V.Count; i++)
        {
            var v = V[i];
            // Vertices merge when all three rounded coordinates agree: with eps 0.01, x of 1.001
            // and 1.004 both give 100, while 1.006 gives 101. The first vertex in a cell keeps its
            // exact position.
            var key = ((long)MathF.Round(v.X / eps), (long)MathF.Round(v.Y / eps), (long)MathF.Round(v.Z / eps));
            if (!map.TryGetValue(key, out var j)) { j = m.V.Count; m.V.Add(v); map[key] = j; }
            remap[i] = j;
        }
        for (var i = 0; i < T.Count; i += 3)
        {
            int a = remap[T[i]], b = remap[T[i + 1]], c = remap[T[i + 2]];
            if (a == b || b == c || a == c) continue;
            m.T.Add(a); m.T.Add(b); m.T.Add(c);
        }
        return m;
    }
}
