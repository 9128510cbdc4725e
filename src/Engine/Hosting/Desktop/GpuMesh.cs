/*
 * Keeps the vertex buffers of an engine mesh on the GPU, stored on the mesh itself in GpuData. A
 * caller asks For before drawing: an unchanged revision returns the handle at once, a changed one
 * first tries Refill, and only when that refuses are the old buffers disposed and new ones built
 * by Upload. The revision is copied after each transfer, so a later edit shows as a difference. A
 * null result means there is nothing to draw.
 */
using System.Numerics;
using Raylib_cs;

namespace Corvana.Engine;

/// <summary>The GPU copy of an engine mesh. raylib indexes with 16 bits, so bigger meshes go up unindexed.</summary>
internal sealed class GpuMesh : IDisposable
{
    private Raylib_cs.Mesh _mesh;
    private bool _disposed;
    // What the buffers were built from: the same triangles and texture coordinates take new positions in place.
    private readonly int[] _triangles;
    private readonly Vector2[] _uv;
    /// <summary>
    /// The engine mesh's own count, not the uploaded one: an unindexed upload holds a vertex for
    /// each triangle corner.
    /// </summary>
    private readonly int _vertexCount;

    private GpuMesh(Raylib_cs.Mesh mesh, Mesh source)
    {
        _mesh = mesh;
        Revision = source.Revision;
        _triangles = source.Triangles;
        _uv = source.UV;
        _vertexCount = source.VertexCount;
    }

    public Raylib_cs.Mesh Handle => _mesh;
    public int Revision { get; private set; }

    public static Raylib_cs.Mesh? For(Mesh mesh)
    {
        if (mesh.GpuData is GpuMesh gpu)
        {
            if (gpu.Revision == mesh.Revision) return gpu.Handle;
            var refilling = FrameProfile.Now();
            if (gpu.Refill(mesh))
            {
                World.Current?.Profile?.Add("  mesh refill", typeof(Mesh), refilling);
                return gpu.Handle;
            }
        }
        // The old buffers go before the check, so a mesh that has become invalid or empty leaves
        // none behind and returns null.
        mesh.GpuData?.Dispose();
        mesh.GpuData = null;
        if (mesh.Validate() is not null || mesh.TriangleCount == 0) return null;
        var started = FrameProfile.Now();
        var created = Upload(mesh);
        mesh.GpuData = created;
        World.Current?.Profile?.Add("  mesh upload", typeof(Mesh), started);
        return created.Handle;
    }

    private static GpuMesh Upload(Mesh source)
    {
        if (source.Normals.Length != source.VertexCount) source.RecalculateNormals();
        // Up to 65,535 vertices the indices fit in 16 bits and vertices are shared. A mesh of
        // 70,000 vertices and 100,000 triangles is instead uploaded as 300,000 vertices, three for
        // each triangle.
        var indexed = source.VertexCount <= ushort.MaxValue;
        var count = indexed ? source.VertexCount : source.Triangles.Length;
        var mesh = new Raylib_cs.Mesh(count, source.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        var positions = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var uvs = mesh.TexCoordsAs<Vector2>();
        for (var i = 0; i < count; i++)
        {
            var v = indexed ? i : source.Triangles[i];
            positions[i] = source.Vertices[v];
            normals[i] = source.Normals[v];
            uvs[i] = source.UV.Length == source.VertexCount ? source.UV[v] : Vector2.Zero;
        }
        if (indexed)
        {
            mesh.AllocIndices();
            var indices = mesh.IndicesAs<ushort>();
            for (var i = 0; i < source.Triangles.Length; i++) indices[i] = (ushort)source.Triangles[i];
        }
        Raylib.UploadMesh(ref mesh, false);
        return new GpuMesh(mesh, source);
    }

    /// <summary>
    /// New positions and normals for the same triangles (a skinned model, every frame) go into the
    /// buffers there are instead of new ones; false when anything else changed.
    /// </summary>
    private bool Refill(Mesh source)
    {
        // An unindexed upload repeats vertices in triangle order, so the source arrays don't match
        // its buffers one to one. Triangles and texture coordinates are compared by reference,
        // which is cheap; a new array with equal contents also causes a rebuild.
        var indexed = _vertexCount <= ushort.MaxValue;
        if (_disposed || !indexed || source.VertexCount != _vertexCount || source.Normals.Length != _vertexCount
            || !ReferenceEquals(source.Triangles, _triangles) || !ReferenceEquals(source.UV, _uv)) return false;
        var positions = _mesh.VerticesAs<Vector3>();
        var normals = _mesh.NormalsAs<Vector3>();
        source.Vertices.CopyTo(positions);
        source.Normals.CopyTo(normals);
        Raylib.UpdateMeshBuffer<Vector3>(_mesh, PositionBuffer, positions, 0);
        Raylib.UpdateMeshBuffer<Vector3>(_mesh, NormalBuffer, normals, 0);
        Revision = source.Revision;
        return true;
    }

    // raylib's buffer slots of a mesh.
    private const int PositionBuffer = 0;
    private const int NormalBuffer = 2;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // Without a window the graphics context is gone, and unloading would call into it.
        if (Raylib.IsWindowReady()) Raylib.UnloadMesh(_mesh);
    }
}
