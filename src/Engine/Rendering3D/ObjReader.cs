/*
 * Parses OBJ text line by line into a mesh. The v, vt and vn statements fill pools, and Face turns
 * corners into mesh vertices through Corner, which reuses a vertex when the same combination
 * returns. References are resolved against what has been read so far, so a face must follow the
 * data it names. The mesh is assembled after the last line, with normals calculated if the text
 * has none.
 */
using System.Globalization;
using System.Numerics;

namespace Corvana.Engine;

/// <summary>
/// Reads Wavefront OBJ (v, vt, vn, f; polygons become fans; other statements are ignored) into one
/// mesh. OBJ is right-handed with texture v upwards; the engine is left-handed with v downwards,
/// so x, v and the winding are flipped.
/// </summary>
public static class ObjReader
{
    public static Mesh Read(string text, string name)
    {
        var positions = new List<Vector3>();
        var texcoords = new List<Vector2>();
        var normals = new List<Vector3>();
        var vertices = new List<Vector3>();
        var uv = new List<Vector2>();
        var vertexNormals = new List<Vector3>();
        var triangles = new List<int>();
        // Maps position, texture coordinate and normal indices (−1 where absent) to a mesh vertex.
        // Corners that share a position but differ in the others become separate vertices, since a
        // mesh vertex holds one of each.
        var seen = new Dictionary<(int, int, int), int>();
        var lineNumber = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNumber++;
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            try
            {
                switch (parts[0])
                {
                    case "v": positions.Add(new Vector3(-F(parts[1]), F(parts[2]), F(parts[3]))); break;
                    // The second coordinate is optional and counts as 0, which becomes 1 once
                    // flipped; 0.2 becomes 0.8.
                    case "vt": texcoords.Add(new Vector2(F(parts[1]), 1f - (parts.Length > 2 ? F(parts[2]) : 0f))); break;
                    case "vn": normals.Add(new Vector3(-F(parts[1]), F(parts[2]), F(parts[3]))); break;
                    case "f": Face(parts); break;
                }
            }
            catch (Exception e) when (e is FormatException or IndexOutOfRangeException or ArgumentOutOfRangeException)
            {
                // Missing fields and malformed numbers both end up as a FormatException that
                // carries the mesh name and the line, counted from 1.
                throw new FormatException($"\"{name}\" line {lineNumber}: {e.Message}");
            }
        }
        var mesh = new Mesh { Name = name, Vertices = vertices.ToArray(), Triangles = triangles.ToArray() };
        // The uv list is filled for every vertex even without vt statements, so it is assigned
        // only when the text had some.
        if (texcoords.Count > 0) mesh.UV = uv.ToArray();
        // One vn statement is enough to keep the file's normals; corners that name none then have
        // the upward one from Corner.
        if (normals.Count > 0) mesh.Normals = vertexNormals.ToArray();
        else mesh.RecalculateNormals();
        return mesh;

        void Face(string[] parts)
        {
            if (parts.Length < 4) throw new FormatException("a face needs at least three corners");
            var corners = parts.Skip(1).Select(Corner).ToArray();
            // A quad A B C D gives A C B and A D C. The fan assumes a convex polygon.
            for (var i = 1; i + 1 < corners.Length; i++)
                triangles.AddRange([corners[0], corners[i + 1], corners[i]]); // reversed: see the class comment
        }

        int Corner(string token)
        {
            // Accepts 7, 7/2, 7//3 and 7/2/3; an empty or missing part becomes −1.
            var ids = token.Split('/');
            var p = Index(ids[0], positions.Count, "vertex");
            var t = ids.Length > 1 && ids[1].Length > 0 ? Index(ids[1], texcoords.Count, "texture coordinate") : -1;
            var n = ids.Length > 2 && ids[2].Length > 0 ? Index(ids[2], normals.Count, "normal") : -1;
            if (seen.TryGetValue((p, t, n), out var known)) return known;
            vertices.Add(positions[p]);
            uv.Add(t >= 0 ? texcoords[t] : Vector2.Zero);
            vertexNormals.Add(n >= 0 ? normals[n] : Vector3.UnitY);
            seen[(p, t, n)] = vertices.Count - 1;
            return vertices.Count - 1;
        }
    }

    private static int Index(string text, int count, string what)
    {
        var i = int.Parse(text, CultureInfo.InvariantCulture);
        // OBJ counts from 1, and negative numbers count back from the latest entry. With 8
        // entries, 1 gives 0 and −1 gives 7, while 0 gives −1 and is rejected below.
        var index = i < 0 ? count + i : i - 1;
        if (index < 0 || index >= count) throw new FormatException($"{what} {i} does not exist (there are {count})");
        return index;
    }

    /// <summary>
    /// The invariant culture keeps the point as decimal separator on systems that use a comma.
    /// </summary>
    private static float F(string text) => float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
}
