using System.Numerics;

namespace Corvana.Engine;

/// <summary>Triangles over vertices with normals and texture coordinates; the host uploads it when first drawn and after changes.</summary>
public sealed class Mesh : Asset
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private int[] _triangles = [];

    public Vector3[] Vertices { get => _vertices; set { _vertices = value; Changed(); } }
    /// <summary>One per vertex; recalculated from the triangles when missing.</summary>
    public Vector3[] Normals { get => _normals; set { _normals = value; Changed(); } }
    public Vector2[] UV { get => _uv; set { _uv = value; Changed(); } }
    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Triangles { get => _triangles; set { _triangles = value; Changed(); } }

    public int VertexCount => _vertices.Length;
    public int TriangleCount => _triangles.Length / 3;
    public int Revision { get; private set; }

    /// <summary>Host-side data (the uploaded buffers); released with the asset.</summary>
    internal IDisposable? GpuData { get; set; }

    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (_vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var v in _vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
            return (min, max);
        }
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted average of its triangles' normals.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[_vertices.Length];
        for (var i = 0; i + 2 < _triangles.Length; i += 3)
        {
            int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
            // Clockwise triangles face the viewer in this left-handed space.
            var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            normals[a] += n; normals[b] += n; normals[c] += n;
        }
        for (var i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 0 ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        _normals = normals;
        Changed();
    }

    /// <summary>Checks that the arrays agree; the message names what doesn't.</summary>
    public string? Validate()
    {
        if (_triangles.Length % 3 != 0) return "the triangle list is not a multiple of three";
        if (_triangles.Any(i => i < 0 || i >= _vertices.Length)) return "a triangle uses a vertex that does not exist";
        if (_normals.Length != 0 && _normals.Length != _vertices.Length) return "normals and vertices differ in number";
        if (_uv.Length != 0 && _uv.Length != _vertices.Length) return "texture coordinates and vertices differ in number";
        return null;
    }

    private void Changed() => Revision++;

    protected override void Release()
    {
        GpuData?.Dispose();
        GpuData = null;
    }
}
