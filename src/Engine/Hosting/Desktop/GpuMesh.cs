using System.Numerics;
using Raylib_cs;

namespace Corvana.Engine;

/// <summary>The GPU copy of an engine mesh. raylib indexes with 16 bits, so bigger meshes go up unindexed.</summary>
internal sealed class GpuMesh : IDisposable
{
    private Raylib_cs.Mesh _mesh;
    private bool _disposed;

    private GpuMesh(Raylib_cs.Mesh mesh, int revision)
    {
        _mesh = mesh;
        Revision = revision;
    }

    public Raylib_cs.Mesh Handle => _mesh;
    public int Revision { get; }

    public static Raylib_cs.Mesh? For(Mesh mesh)
    {
        if (mesh.GpuData is GpuMesh gpu && gpu.Revision == mesh.Revision) return gpu.Handle;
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
        return new GpuMesh(mesh, source.Revision);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (Raylib.IsWindowReady()) Raylib.UnloadMesh(_mesh);
    }
}
