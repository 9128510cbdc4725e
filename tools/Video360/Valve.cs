/*
 * Models a ring of leaflets as one mesh whose vertices move as the valve opens and shuts. The
 * constructor lays out a grid per leaflet and fixes the triangles, but every vertex stays at the
 * origin until Set is called. Set computes all positions and normals from the opening and the
 * passage radius, then passes them to the mesh. Both use the same index layout, so a change to one
 * must be made in the other.
 */
using System.Numerics;
using Corvana.Engine;

namespace Corvana.Tools.Video360;

/// <summary>
/// Leaflets hanging from a ring of the wall: open, they lie back against the wall; shut, they meet
/// in the middle like a cone pointing downstream.
/// </summary>
internal sealed class Valve
{
    private const int Across = 14;
    private const int Down = 8;
    private const float LeafLength = 0.45f;
    private readonly Path3 _path;
    private readonly int _leaflets;
    private readonly Mesh _mesh;
    private readonly Vector3[] _vertices;
    private readonly Vector3[] _normals;

    public Valve(Path3 path, float at, int leaflets, Material material)
    {
        _path = path;
        At = at;
        _leaflets = leaflets;
        var perLeaf = (Across + 1) * (Down + 1);
        _vertices = new Vector3[perLeaf * leaflets];
        _normals = new Vector3[_vertices.Length];
        var triangles = new List<int>();
        for (var l = 0; l < leaflets; l++)
            for (var i = 0; i < Across; i++)
                for (var j = 0; j < Down; j++)
                {
                    // Vertices run down a leaflet first, then across, then leaflet by leaflet.
                    // With 9 per column and 135 per leaflet, l = 1, i = 2, j = 3 gives 135 + 18 +
                    // 3 = 156.
                    int a = l * perLeaf + i * (Down + 1) + j, b = a + 1, c = a + Down + 1, d = c + 1;
                    triangles.AddRange([a, c, b, b, c, d]);
                }
        _mesh = new Mesh { Name = "Valve", Vertices = _vertices, Normals = _normals, UV = new Vector2[_vertices.Length], Triangles = triangles.ToArray() };
        var o = new SceneObject("Valve");
        o.AddComponent<MeshFilter>().Mesh = _mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
    }

    public float At { get; }

    /// <summary><paramref name="open"/> 0 (shut) to 1 (against the wall), in a passage of <paramref name="radius"/>.</summary>
    public void Set(float open, float radius)
    {
        var perLeaf = (Across + 1) * (Down + 1);
        var span = MathF.Tau / _leaflets;
        for (var l = 0; l < _leaflets; l++)
            for (var i = 0; i <= Across; i++)
            {
                // Each leaflet fills 4% to 96% of its share of the circle. With three, that is
                // 4.8° to 115.2°, leaving 9.6° between neighbours.
                var angle = l * span + (0.04f + 0.92f * i / Across) * span;
                // The free edge sags between the commissures.
                var edge = MathF.Sin(MathF.PI * i / Across);
                for (var j = 0; j <= Down; j++)
                {
                    var h = j / (float)Down;
                    // Reaches 0.27 along the path at the leaflet's sides and the full 0.45 at its
                    // middle.
                    var s = At + h * LeafLength * (0.6f + 0.4f * edge);
                    var (p, t, n) = _path.At(s);
                    var outward = n * MathF.Cos(angle) + Vector3.Cross(t, n) * MathF.Sin(angle);
                    var closed = 1 - open;
                    // The root (h = 0) stays at 0.97 of the radius whatever the opening. Shut, the
                    // tip comes in to 0.07 at the sides and 0.02 in the middle.
                    var r = radius * (0.97f - h * closed * (0.9f + 0.05f * edge));
                    var k = l * perLeaf + i * (Down + 1) + j;
                    _vertices[k] = p + outward * r;
                    // Faces the centre line when open and leans back against the path's direction
                    // as the leaflet shuts.
                    _normals[k] = Vector3.Normalize(-outward * (1 - closed * 0.6f) - t * closed * 0.6f);
                }
            }
        _mesh.Vertices = _vertices;
        _mesh.Normals = _normals;
    }
}
