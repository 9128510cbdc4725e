/*
 * Gathers triangle geometry from a parsed glTF document into parallel lists and turns them into
 * one mesh at the end. AddNode walks down the node tree, carrying the combined transform, and
 * hands meshes to AddMesh, which can also be called directly. AddPrimitive decodes the attributes
 * through Floats and Ints, which both rely on View to locate and range-check the bytes, then
 * appends mirrored vertices and rewound triangles. Positions, normals and texture coordinates must
 * grow together, because a triangle index addresses all three. Build comes last, after the nodes
 * or meshes have been added.
 */
using System.Numerics;
using System.Text.Json;

namespace Corvana.Engine;

/// <summary>Collects the triangles of glTF nodes into one engine mesh.</summary>
internal sealed class GltfMeshBuilder(JsonElement root, List<byte[]> buffers, string name)
{
    private const int Triangles = 4;
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<int> _triangles = new();
    /// <summary>
    /// Set as soon as one primitive lacks normals. Build then recalculates the normals of the whole
    /// mesh, replacing those that other primitives did supply.
    /// </summary>
    private bool _missingNormals;

    public void AddNode(int index, Matrix4x4 parent)
    {
        var node = root.GetProperty("nodes")[index];
        // With row vectors the left matrix applies first, so a point goes through the node's own
        // transform and then its parent's.
        var world = LocalMatrix(node) * parent;
        if (node.TryGetProperty("mesh", out var mesh)) AddMesh(mesh.GetInt32(), world);
        if (node.TryGetProperty("children", out var children))
            foreach (var c in children.EnumerateArray()) AddNode(c.GetInt32(), world);
    }

    public void AddMesh(int index, Matrix4x4 world)
    {
        foreach (var p in root.GetProperty("meshes")[index].GetProperty("primitives").EnumerateArray())
        {
            // An absent mode counts as triangles, glTF's default; points, lines, strips and fans
            // are skipped without an error.
            if (p.TryGetProperty("mode", out var mode) && mode.GetInt32() != Triangles) continue;
            AddPrimitive(p, world);
        }
    }

    private void AddPrimitive(JsonElement primitive, Matrix4x4 world)
    {
        var attributes = primitive.GetProperty("attributes");
        var positions = Floats(attributes.GetProperty("POSITION").GetInt32(), 3);
        var count = positions.Length / 3;
        var normals = attributes.TryGetProperty("NORMAL", out var n) ? Floats(n.GetInt32(), 3) : null;
        var uv = attributes.TryGetProperty("TEXCOORD_0", out var t) ? Floats(t.GetInt32(), 2) : null;
        _missingNormals |= normals is null;
        // Indices in the file are local to their primitive. If 24 vertices are already stored,
        // local index 2 becomes 26.
        var start = _vertices.Count;
        // The inverse transpose keeps normals perpendicular under uneven scale: stretching x by 2
        // scales a normal's x by 0.5 before normalizing. A world matrix that cannot be inverted,
        // such as one with a zero scale, leaves the normals unrotated.
        var normalMatrix = Matrix4x4.Invert(world, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
        for (var i = 0; i < count; i++)
        {
            var p = Vector3.Transform(new Vector3(positions[i * 3], positions[i * 3 + 1], positions[i * 3 + 2]), world);
            // The mirroring comes after the world transform, so node matrices are applied in
            // glTF's own space.
            _vertices.Add(p with { X = -p.X });
            // The upward normal only keeps the lists the same length; Build recalculates it.
            var nn = normals is null ? Vector3.UnitY : Vector3.Normalize(Vector3.TransformNormal(new Vector3(normals[i * 3], normals[i * 3 + 1], normals[i * 3 + 2]), normalMatrix));
            _normals.Add(nn with { X = -nn.X });
            _uv.Add(uv is null ? Vector2.Zero : new Vector2(uv[i * 2], uv[i * 2 + 1])); // glTF's v already runs down
        }
        // Without an index accessor the vertices are used in order, three to a triangle.
        var indices = primitive.TryGetProperty("indices", out var ix) ? Ints(ix.GetInt32()) : Enumerable.Range(0, count).ToArray();
        // Leftover indices that do not fill a triangle are dropped: seven indices give two
        // triangles.
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            foreach (var k in new[] { indices[i], indices[i + 2], indices[i + 1] }) // reversed with the mirrored x
            {
                // Checked against this primitive's own count, since a larger index could otherwise
                // land on a vertex of a primitive added earlier or later.
                if (k < 0 || k >= count) throw new FormatException($"\"{name}\": index {k} is past the {count} vertices of its primitive");
                _triangles.Add(start + k);
            }
        }
    }

    public Mesh Build()
    {
        // Reached, for example, when the file holds only lines or points, because AddMesh skips
        // those.
        if (_triangles.Count == 0) throw new FormatException($"\"{name}\" has no triangles");
        var mesh = new Mesh { Name = name, Vertices = _vertices.ToArray(), UV = _uv.ToArray(), Triangles = _triangles.ToArray(), Normals = _normals.ToArray() };
        // Works from the vertices and triangles already in the mesh, so it has to follow their
        // assignment.
        if (_missingNormals) mesh.RecalculateNormals();
        return mesh;
    }

    private static Matrix4x4 LocalMatrix(JsonElement node)
    {
        // A matrix takes precedence: scale, rotation and translation are then not looked at. It
        // must hold at least 16 numbers.
        if (node.TryGetProperty("matrix", out var m))
        {
            var v = m.EnumerateArray().Select(e => e.GetSingle()).ToArray();
            // Column-major column vectors are, read in order, row-major row vectors.
            return new Matrix4x4(v[0], v[1], v[2], v[3], v[4], v[5], v[6], v[7], v[8], v[9], v[10], v[11], v[12], v[13], v[14], v[15]);
        }
        var scale = node.TryGetProperty("scale", out var s) ? Vec3(s) : Vector3.One;
        var rotation = node.TryGetProperty("rotation", out var r) ? new Quaternion(r[0].GetSingle(), r[1].GetSingle(), r[2].GetSingle(), r[3].GetSingle()) : Quaternion.Identity;
        var translation = node.TryGetProperty("translation", out var tr) ? Vec3(tr) : Vector3.Zero;
        // Scale applies first, then rotation, then translation; another order would scale or
        // rotate the offset as well.
        return Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(translation);
    }

    private static Vector3 Vec3(JsonElement e) => new(e[0].GetSingle(), e[1].GetSingle(), e[2].GetSingle());

    private float[] Floats(int accessor, int width)
    {
        var (data, offset, stride, count, type) = View(accessor, width, 4);
        // 5126 is glTF's code for 32-bit floats. View has already measured the range as four-byte
        // components, so accessors of other types must stop here before being decoded.
        if (type != 5126) throw new FormatException($"\"{name}\": accessor {accessor} is not float data");
        var result = new float[count * width];
        for (var i = 0; i < count; i++)
            for (var k = 0; k < width; k++) result[i * width + k] = BitConverter.ToSingle(data, offset + i * stride + k * 4);
        return result;
    }

    private int[] Ints(int accessor)
    {
        var a = root.GetProperty("accessors")[accessor];
        var type = a.GetProperty("componentType").GetInt32();
        // The size has to be known before View is called, because both the default stride and the
        // range check depend on it.
        var size = type switch { 5121 => 1, 5123 => 2, 5125 => 4, _ => throw new FormatException($"\"{name}\": index type {type} is not supported") };
        var (data, offset, stride, count, _) = View(accessor, 1, size);
        var result = new int[count];
        for (var i = 0; i < count; i++)
        {
            var at = offset + i * stride;
            result[i] = size switch { 1 => data[at], 2 => BitConverter.ToUInt16(data, at), _ => (int)BitConverter.ToUInt32(data, at) };
        }
        return result;
    }

    private (byte[] Data, int Offset, int Stride, int Count, int Type) View(int accessor, int width, int componentSize)
    {
        var a = root.GetProperty("accessors")[accessor];
        var count = a.GetProperty("count").GetInt32();
        var type = a.GetProperty("componentType").GetInt32();
        var view = root.GetProperty("bufferViews")[a.GetProperty("bufferView").GetInt32()];
        var data = buffers[view.GetProperty("buffer").GetInt32()];
        var offset = (view.TryGetProperty("byteOffset", out var vo) ? vo.GetInt32() : 0) + (a.TryGetProperty("byteOffset", out var ao) ? ao.GetInt32() : 0);
        // Without a stride the elements are tightly packed: three floats take 12 bytes. An
        // explicit stride lets attributes be interleaved in one view.
        var stride = view.TryGetProperty("byteStride", out var st) ? st.GetInt32() : width * componentSize;
        // The last element needs only its own bytes, not a full stride: 10 positions at stride 32
        // need 9 * 32 + 12 = 300 bytes after the offset. An empty accessor passes unchecked.
        if (count > 0 && offset + (count - 1) * stride + width * componentSize > data.Length)
            throw new FormatException($"\"{name}\": accessor {accessor} runs past the end of its buffer");
        return (data, offset, stride, count, type);
    }
}
