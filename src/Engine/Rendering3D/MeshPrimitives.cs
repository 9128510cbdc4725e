/*
 * Builds simple meshes from computed or literal vertices, with Create choosing one by name. The
 * shapes follow the engine's conventions: triangles are clockwise seen from outside and texture v
 * runs downwards. A call builds a fresh mesh, so changing one result does not affect another.
 */
using System.Numerics;

namespace Corvana.Engine;

/// <summary>Meshes made in code: a unit cube, a unit quad facing −Z, a sphere of radius 0.5.</summary>
public static class MeshPrimitives
{
    /// <summary>
    /// Names must match exactly, including case. MeshFilter.Primitive catches the ArgumentException
    /// and logs it, so another exception type would escape there.
    /// </summary>
    public static Mesh Create(string name) => name switch
    {
        "Cube" => Cube(),
        "Quad" => Quad(),
        "Sphere" => Sphere(24, 16),
        _ => throw new ArgumentException($"\"{name}\" is not a primitive (Cube, Quad, Sphere)", nameof(name)),
    };

    public static Mesh Quad()
    {
        // Corners run bottom left, top left, top right, bottom right as seen from −Z, which makes
        // both triangles clockwise from that side.
        var mesh = new Mesh
        {
            Name = "Quad",
            Vertices = [new(-0.5f, -0.5f, 0), new(-0.5f, 0.5f, 0), new(0.5f, 0.5f, 0), new(0.5f, -0.5f, 0)],
            UV = [new(0, 1), new(0, 0), new(1, 0), new(1, 1)],
            Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
        return mesh;
    }

    public static Mesh Cube()
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        foreach (var n in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            // The top and bottom faces need another up axis, because the cross product of two
            // parallel vectors is zero.
            var up = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            var right = Vector3.Cross(n, up);
            // Faces do not share vertices, giving 24 in all; sharing corners would leave no room
            // for a flat normal per face.
            var start = vertices.Count;
            foreach (var (x, y) in new[] { (-1f, -1f), (-1f, 1f), (1f, 1f), (1f, -1f) })
            {
                vertices.Add((n + right * x + up * y) * 0.5f);
                normals.Add(n);
                uv.Add(new Vector2((x + 1) / 2, (1 - y) / 2));
            }
            triangles.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
        }
        return new Mesh { Name = "Cube", Vertices = vertices.ToArray(), Normals = normals.ToArray(), UV = uv.ToArray(), Triangles = triangles.ToArray() };
    }

    /// <summary>
    /// Both counts must be at least 1, as zero leads to 0 / 0. The grid has (rings + 1) * (segments
    /// + 1) vertices, 17 * 25 = 425 for 24 by 16: the seam column is doubled so that u can reach 1
    /// there while the first column keeps 0.
    /// </summary>
    public static Mesh Sphere(int segments, int rings)
    {
        var vertices = new List<Vector3>();
        var uv = new List<Vector2>();
        for (var r = 0; r <= rings; r++)
        {
            var v = r / (float)rings;
            var phi = v * MathF.PI;
            for (var s = 0; s <= segments; s++)
            {
                var u = s / (float)segments;
                var theta = u * MathF.PI * 2f;
                vertices.Add(new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta)) * 0.5f);
                uv.Add(new Vector2(u, v));
            }
        }
        var triangles = new List<int>();
        for (var r = 0; r < rings; r++)
            for (var s = 0; s < segments; s++)
            {
                // b lies one row below a. With 24 segments, r = 1 and s = 2 give a = 27 and b =
                // 52.
                int a = r * (segments + 1) + s, b = a + segments + 1;
                triangles.AddRange([a, a + 1, b, a + 1, b + 1, b]);
            }
        var mesh = new Mesh { Name = "Sphere", Vertices = vertices.ToArray(), UV = uv.ToArray(), Triangles = triangles.ToArray() };
        // The sphere is centred on the origin, so the direction to a point is also its normal.
        mesh.Normals = vertices.Select(p => Vector3.Normalize(p)).ToArray();
        return mesh;
    }
}
