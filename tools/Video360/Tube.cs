/*
 * Builds a tube mesh of rings along a path and reshapes it over time. The constructor stores each
 * ring's centre and two cross axes once, along with texture coordinates and triangles, which stay
 * fixed. Update then asks the radius function for every vertex and hands the refilled arrays to
 * the mesh. The constructor calls Update itself, so the tube has a shape before the first frame.
 */
using System.Numerics;
using Corvana.Engine;

namespace Corvana.Tools.Video360;

/// <summary>A wall around a path whose radius the journey gives per place, angle and time; rebuilt each frame so it can beat and breathe.</summary>
internal sealed class Tube
{
    /// <summary>
    /// The angle runs from 0 to a full turn in radians, both ends included. The two ends must give
    /// the same radius, or the wall opens along its seam.
    /// </summary>
    public delegate float RadiusAt(float s, float angle, float time);

    private readonly Path3 _path;
    private readonly RadiusAt _radius;
    private readonly int _rings;
    private readonly int _segments;
    private readonly float _from;
    private readonly float _to;
    private readonly float _textureLength;
    private readonly Vector3[] _centres;
    private readonly Vector3[] _sides;
    private readonly Vector3[] _ups;
    private readonly Vector3[] _vertices;
    private readonly Vector3[] _normals;

    public Tube(string name, Path3 path, RadiusAt radius, Material material, float from = 0, float? to = null, float ringSpacing = 0.08f, int segments = 48, float textureLength = 2f)
    {
        _path = path;
        _radius = radius;
        _from = from;
        _to = to ?? path.Length;
        _segments = segments;
        _textureLength = textureLength;
        // S divides by the ring count less one, so there are at least two. The spacing is
        // stretched to end exactly at _to: a length of 1 at 0.3 gives 4 rings, 0.333 apart.
        _rings = Math.Max(2, (int)((_to - _from) / ringSpacing) + 1);
        _centres = new Vector3[_rings];
        _sides = new Vector3[_rings];
        _ups = new Vector3[_rings];
        // One extra vertex per ring repeats the first position, because the seam needs both u = 0
        // and u = 3.
        var count = _rings * (segments + 1);
        _vertices = new Vector3[count];
        _normals = new Vector3[count];
        var uv = new Vector2[count];
        for (var r = 0; r < _rings; r++)
        {
            var s = S(r);
            var (p, t, n) = path.At(s);
            _centres[r] = p;
            _sides[r] = n;
            _ups[r] = Vector3.Cross(t, n);
            // The texture repeats three times around and once per textureLength along the path.
            for (var k = 0; k <= segments; k++) uv[r * (segments + 1) + k] = new Vector2(k / (float)segments * 3f, s / textureLength);
        }
        var triangles = new List<int>(_rings * segments * 6);
        for (var r = 0; r + 1 < _rings; r++)
            for (var k = 0; k < segments; k++)
            {
                int a = r * (segments + 1) + k, b = a + 1, c = a + segments + 1, d = c + 1;
                // a and b lie on this ring, c and d on the next; the two triangles share the edge
                // from b to c.
                triangles.AddRange([a, c, b, b, c, d]);
            }
        Mesh = new Mesh { Name = name };
        Update(0);
        Mesh.UV = uv;
        Mesh.Triangles = triangles.ToArray();
        Object = new SceneObject(name);
        Object.AddComponent<MeshFilter>().Mesh = Mesh;
        Object.AddComponent<MeshRenderer>().SharedMaterial = material;
    }

    public Mesh Mesh { get; }
    public SceneObject Object { get; }

    private float S(int ring) => _from + (_to - _from) * ring / (_rings - 1);

    public void Update(float time)
    {
        for (var r = 0; r < _rings; r++)
        {
            var s = S(r);
            for (var k = 0; k <= _segments; k++)
            {
                var angle = k / (float)_segments * MathF.Tau;
                var outward = _sides[r] * MathF.Cos(angle) + _ups[r] * MathF.Sin(angle);
                var i = r * (_segments + 1) + k;
                _vertices[i] = _centres[r] + outward * _radius(s, angle, time);
                // Points at the centre line, for an eye inside the tube; the slope from a changing
                // radius is not counted.
                _normals[i] = -outward;
            }
        }
        Mesh.Vertices = _vertices;
        Mesh.Normals = _normals;
    }
}
