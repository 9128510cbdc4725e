/*
 * Reads the vertex positions and faces of an OBJ file into a TriMesh, skipping other records and
 * leaving coordinates as written.
 */
using System.Globalization;
using System.Numerics;

namespace Anatomy;

public static class Obj
{
    public static TriMesh Read(string path)
    {
        var m = new TriMesh();
        foreach (var line in File.ReadLines(path))
        {
            var p = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (p.Length == 0) continue;
            if (p[0] == "v") m.V.Add(new Vector3(F(p[1]), F(p[2]), F(p[3])));
            else if (p[0] == "f")
            {
                // OBJ counts from 1, so 1 becomes 0; -1 with 8 vertices read so far becomes 7.
                var idx = p.Skip(1).Select(s => int.Parse(s.Split('/')[0], CultureInfo.InvariantCulture)).Select(i => i < 0 ? m.V.Count + i : i - 1).ToArray();
                for (var k = 1; k + 1 < idx.Length; k++) { m.T.Add(idx[0]); m.T.Add(idx[k]); m.T.Add(idx[k + 1]); }
            }
        }
        return m;
    }

    private static float F(string s) => float.Parse(s, CultureInfo.InvariantCulture);
}
