/*
 * Checks that OBJ and glTF files become meshes in the engine's handedness, and that broken files
 * log an error and load as null. Each test writes a small model into the host's content and loads
 * it by its resource path. The importers mirror x, which also turns every triangle over, so they
 * must reverse the winding as well. The tests confirm this by comparing a triangle's cross product
 * with its stored normal.
 */
using System.Numerics;
using Corvana.Engine;

namespace Corvana.Engine.Tests.Rendering3D;

public class MeshLoadingTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    // A unit square in the z = 0 plane as one quad, with texture coordinates and a shared normal.
    private const string Square = """
        # a square
        o Square
        v 0 0 0
        v 1 0 0
        v 1 1 0
        v 0 1 0
        vt 0 0
        vt 1 0
        vt 1 1
        vt 0 1
        vn 0 0 1
        usemtl none
        f 1/1/1 2/2/1 3/3/1 4/4/1
        """;

    /// <summary>
    /// The quad's four corners are shared by its two triangles, so there are still four vertices.
    /// </summary>
    [Fact]
    public void Obj_polygons_become_triangles_in_engine_handedness()
    {
        _t.WriteContent("Resources/Models/Square.obj", Square);
        var mesh = Resources.Load<Mesh>("Models/Square")!;
        Assert.Equal(4, mesh.VertexCount);
        Assert.Equal(2, mesh.TriangleCount);
        Assert.Null(mesh.Validate());
        // x is mirrored; texture v runs downwards; the normal mirrors with x.
        Assert.Equal(new Vector3(-1, 0, 0), mesh.Vertices[1]);
        // The second corner has texture coordinates (1, 0) in the file; v becomes 1 - 0 = 1.
        Assert.Equal(new Vector2(1, 1), mesh.UV[1]);
        Assert.Equal(new Vector3(0, 0, 1), mesh.Normals[0]);
        Assert.Equal((new Vector3(-1, 0, 0), new Vector3(0, 1, 0)), mesh.Bounds);
        // Winding is reversed so the face still points along its normal.
        var t = mesh.Triangles;
        // Mirroring alone would make the corners (0,0), (-1,0), (-1,1), whose cross product points
        // along -z. With two corners swapped it points along +z again, like the normal.
        var n = Vector3.Cross(mesh.Vertices[t[1]] - mesh.Vertices[t[0]], mesh.Vertices[t[2]] - mesh.Vertices[t[0]]);
        Assert.True(Vector3.Dot(Vector3.Normalize(n), mesh.Normals[0]) > 0.99f);
    }

    [Fact]
    public void Obj_without_normals_gets_computed_ones_and_negative_indices_count_back()
    {
        // Negative indices count from the latest vertex: with three read, -3 is the first and -1
        // the last.
        _t.WriteContent("Resources/Models/Tri.obj", "v 0 0 0\nv 1 0 0\nv 0 1 0\nf -3 -2 -1\n");
        var mesh = Resources.Load<Mesh>("Models/Tri")!;
        Assert.Equal(1, mesh.TriangleCount);
        Assert.All(mesh.Normals, n => Assert.Equal(1f, MathF.Abs(n.Z), 4));
    }

    /// <summary>
    /// In order: a face naming a vertex that isn't there, a vertex with two coordinates, and a face
    /// with two corners. Line numbers count from 1.
    /// </summary>
    [Theory]
    [InlineData("v 0 0 0\nf 1 2 3\n", "line 2: vertex 2 does not exist (there are 1)")]
    [InlineData("v 0 0\n", "line 1:")]
    [InlineData("v 0 0 0\nv 1 0 0\nf 1 2\n", "line 3: a face needs at least three corners")]
    public void Broken_obj_files_log_the_line_and_load_nothing(string text, string expected)
    {
        _t.WriteContent("Resources/Models/Bad.obj", text);
        Assert.Null(Resources.Load<Mesh>("Models/Bad"));
        // The message names the resource path first, then the model and the line, so an author can
        // find the mistake.
        Assert.Contains(_t.Errors, e => e.StartsWith("Resource \"Models/Bad\" couldn't be read: \"Bad\" " + expected));
    }

    [Fact]
    public void Primitives_and_mesh_filters_in_templates()
    {
        _t.WriteContent("Resources/Models/Square.obj", Square);
        _t.WriteContent("Resources/Things.template.json", """
            { "format": 1, "root": { "name": "Things", "children": [
              { "name": "Box", "components": [ { "type": "MeshFilter", "fields": { "Primitive": "Cube" } }, { "type": "MeshRenderer" } ] },
              { "name": "Sheet", "components": [ { "type": "MeshFilter", "fields": { "Mesh": { "asset": "Models/Square" } } } ] } ] } }
            """);
        var root = SceneObject.Instantiate(Resources.Load<Template>("Things")!)!;
        // The renderer has no mesh of its own in the template and takes it from the filter beside
        // it. A cube has 24 vertices because its 6 faces each keep 4 corners, so that normals stay
        // flat.
        Assert.Equal(24, root.Transform.Find("Box")!.SceneObject.GetComponent<MeshRenderer>()!.Mesh!.VertexCount);
        Assert.Equal(2, root.Transform.Find("Sheet")!.SceneObject.GetComponent<MeshFilter>()!.Mesh!.TriangleCount);
        // Validate returns null when it finds nothing wrong.
        Assert.Null(MeshPrimitives.Sphere(8, 4).Validate());
    }

    // One triangle in the z = 0 plane facing +z, moved by its node: positions as floats, indices as shorts.
    private static string Gltf(int count = 3)
    {
        // Nine floats take 36 bytes. The indices follow at offset 36 and take 6 bytes, and the
        // fourth, unused one brings the buffer to 44.
        var bytes = new List<byte>();
        foreach (var f in new float[] { 0, 0, 0, 1, 0, 0, 0, 1, 0 }) bytes.AddRange(BitConverter.GetBytes(f));
        foreach (var i in new ushort[] { 0, 1, 2, 0 }) bytes.AddRange(BitConverter.GetBytes(i)); // padded to 4
        var data = Convert.ToBase64String(bytes.ToArray());
        // The first node moves by 5 along z and holds the second, which scales by 2 and carries
        // the mesh. Only the position accessor uses the count argument, so a test can make it
        // claim more than the buffer holds.
        return "{ \"asset\": { \"version\": \"2.0\" }, \"scene\": 0, \"scenes\": [ { \"nodes\": [0] } ],"
            + " \"nodes\": [ { \"translation\": [0, 0, 5], \"children\": [1] }, { \"mesh\": 0, \"scale\": [2, 2, 2] } ],"
            + " \"meshes\": [ { \"primitives\": [ { \"attributes\": { \"POSITION\": 0 }, \"indices\": 1 } ] } ],"
            + $" \"buffers\": [ {{ \"byteLength\": {bytes.Count}, \"uri\": \"data:application/octet-stream;base64,{data}\" }} ],"
            + " \"bufferViews\": [ { \"buffer\": 0, \"byteOffset\": 0, \"byteLength\": 36 }, { \"buffer\": 0, \"byteOffset\": 36, \"byteLength\": 6 } ],"
            + $" \"accessors\": [ {{ \"bufferView\": 0, \"componentType\": 5126, \"count\": {count}, \"type\": \"VEC3\" }}, {{ \"bufferView\": 1, \"componentType\": 5123, \"count\": 3, \"type\": \"SCALAR\" }} ] }}";
    }

    [Fact]
    public void Gltf_nodes_place_their_triangles_in_engine_handedness()
    {
        _t.WriteContent("Resources/Models/Tri.gltf", Gltf());
        var mesh = Resources.Load<Mesh>("Models/Tri")!;
        Assert.Equal(1, mesh.TriangleCount);
        // (1, 0, 0) is scaled to (2, 0, 0), moved to (2, 0, 5), then mirrored to (-2, 0, 5).
        // Moving before scaling would give z = 10.
        Assert.Equal(new Vector3(-2, 0, 5), mesh.Vertices[1]); // scaled by the child, moved by the parent, x mirrored
        Assert.Equal(new Vector3(0, 2, 5), mesh.Vertices[2]);
        var t = mesh.Triangles;
        var n = Vector3.Cross(mesh.Vertices[t[1]] - mesh.Vertices[t[0]], mesh.Vertices[t[2]] - mesh.Vertices[t[0]]);
        Assert.True(Vector3.Dot(Vector3.Normalize(n), mesh.Normals[0]) > 0.99f); // computed normals agree with the winding
        Assert.Equal(1f, mesh.Normals[0].Z, 4);
    }

    [Fact]
    public void Gltf_accessor_past_its_buffer_logs_and_loads_nothing()
    {
        // 40 positions of 12 bytes need 480 bytes, far more than the 36 in their view, so the
        // loader must refuse before reading.
        _t.WriteContent("Resources/Models/Short.gltf", Gltf(count: 40));
        Assert.Null(Resources.Load<Mesh>("Models/Short"));
        Assert.Contains(_t.Errors, e => e.Contains("\"Short\": accessor 0 runs past the end of its buffer"));
    }
}
