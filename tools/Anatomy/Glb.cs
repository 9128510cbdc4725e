/*
 * Converts between GLB files and plain triangle lists. Reading splits the file into its JSON and
 * binary chunks, then follows nodes to meshes, primitives and accessors, and gathers all the
 * triangles in one TriMesh with shared numbering. Writing goes the other way: it lays out the
 * binary data first, because the JSON has to state its offsets and lengths, and then writes
 * header, JSON chunk and binary chunk in that order. Both chunks are padded to four bytes, as the
 * format demands.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Anatomy;

/// <summary>Reads the plain GLB files of the source set and writes ours (positions and indices only).</summary>
public static class Glb
{
    /// <summary>Every triangle of the file, placed by its node transforms, in metres as stored.</summary>
    public static TriMesh Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var (json, bin) = Chunks(bytes);
        var root = JsonNode.Parse(json)!;
        var mesh = new TriMesh();
        foreach (var node in root["nodes"]!.AsArray())
        {
            // Nodes without a mesh, such as cameras or empty groups, bring no triangles.
            if (node!["mesh"] is null) continue;
            var t = node["translation"] is JsonArray ta ? new Vector3((float)ta[0]!, (float)ta[1]!, (float)ta[2]!) : Vector3.Zero;
            // The fourth component is the cosine of half the angle, so 0.9999 lets turns of up to
            // about 1.6° pass as none. Abs is needed because a quaternion and its negative are the
            // same rotation.
            if (node["rotation"] is JsonArray ra && (Math.Abs((double)ra[3]!) < 0.9999))
                throw new InvalidDataException($"{path}: rotated nodes are not expected in this set");
            foreach (var p in root["meshes"]![(int)node["mesh"]!]!["primitives"]!.AsArray())
            {
                var pos = Floats(root, bin, (int)p!["attributes"]!["POSITION"]!);
                // Indices in a primitive count from its own first vertex. If 100 vertices are
                // already in the mesh, its index 2 has to become 102.
                var start = mesh.V.Count;
                for (var i = 0; i < pos.Length; i += 3) mesh.V.Add(new Vector3(pos[i], pos[i + 1], pos[i + 2]) + t);
                // A primitive without indices uses its vertices in stored order, three to a
                // triangle, so the numbers 0, 1, 2 and on stand in for them.
                var idx = p["indices"] is null ? Enumerable.Range(0, pos.Length / 3).ToArray() : Ints(root, bin, (int)p["indices"]!);
                foreach (var i in idx) mesh.T.Add(start + i);
            }
        }
        return mesh;
    }

    /// <summary>
    /// Walks the chunks after the 12-byte file header. A chunk has an 8-byte head, length then
    /// type, before its data; types other than the two looked for are stepped over.
    /// </summary>
    private static (string, byte[]) Chunks(byte[] b)
    {
        if (BitConverter.ToUInt32(b, 0) != 0x46546C67) throw new InvalidDataException("not a GLB file");
        string json = ""; byte[] bin = [];
        for (var off = 12; off < b.Length;)
        {
            var len = BitConverter.ToInt32(b, off);
            var type = BitConverter.ToUInt32(b, off + 4);
            if (type == 0x4E4F534A) json = Encoding.UTF8.GetString(b, off + 8, len);
            else if (type == 0x004E4942) bin = b[(off + 8)..(off + 8 + len)];
            off += 8 + len;
        }
        return (json, bin);
    }

    /// <summary>
    /// Finds where an accessor's elements lie in the binary chunk. The offsets of the view and of
    /// the accessor add up, each 0 when absent. Without a byteStride the elements are packed, so
    /// the stride is the element size the caller passes.
    /// </summary>
    private static (int Offset, int Stride, int Count, int Type) View(JsonNode root, int accessor, int size)
    {
        var a = root["accessors"]![accessor]!;
        var v = root["bufferViews"]![(int)a["bufferView"]!]!;
        var offset = (int)(v["byteOffset"] ?? 0) + (int)(a["byteOffset"] ?? 0);
        var stride = (int)(v["byteStride"] ?? size);
        return (offset, stride, (int)a["count"]!, (int)a["componentType"]!);
    }

    private static float[] Floats(JsonNode root, byte[] bin, int accessor)
    {
        var (o, s, n, type) = View(root, accessor, 12);
        if (type != 5126) throw new InvalidDataException("positions are not floats");
        var r = new float[n * 3];
        // Steps by the stride and not by 12, so positions interleaved with other attributes are
        // read correctly too.
        for (var i = 0; i < n; i++) for (var k = 0; k < 3; k++) r[i * 3 + k] = BitConverter.ToSingle(bin, o + i * s + k * 4);
        return r;
    }

    private static int[] Ints(JsonNode root, byte[] bin, int accessor)
    {
        var a = root["accessors"]![accessor]!;
        // The element size must be known before View is called, because it is the stride for
        // packed indices.
        var size = (int)a["componentType"]! switch { 5121 => 1, 5123 => 2, _ => 4 };
        var (o, s, n, _) = View(root, accessor, size);
        var r = new int[n];
        for (var i = 0; i < n; i++)
            r[i] = size switch { 1 => bin[o + i * s], 2 => BitConverter.ToUInt16(bin, o + i * s), _ => (int)BitConverter.ToUInt32(bin, o + i * s) };
        return r;
    }

    /// <summary>One mesh, one node; positions only (the engine makes smooth normals), 16-bit indices when they fit.</summary>
    public static void Write(string path, IReadOnlyList<Vector3> vertices, IReadOnlyList<int> triangles)
    {
        // With 65535 vertices the highest index is 65534, which still fits 16 bits. One more
        // vertex would need index 65535, which glTF keeps out of use for 16-bit indices.
        var wide = vertices.Count > 65535;
        using var bin = new MemoryStream();
        // The writer leaves the stream open, as its length and bytes are needed further down.
        using (var w = new BinaryWriter(bin, Encoding.UTF8, true))
        {
            // Positions come first and indices straight after; the second buffer view starts at
            // posBytes and relies on this order.
            foreach (var v in vertices) { w.Write(v.X); w.Write(v.Y); w.Write(v.Z); }
            foreach (var i in triangles) { if (wide) w.Write((uint)i); else w.Write((ushort)i); }
            while (bin.Length % 4 != 0) w.Write((byte)0);
        }
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        foreach (var v in vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        var posBytes = vertices.Count * 12;
        // Counts the indices without the padding behind them. Three 16-bit indices after five
        // vertices give 60 + 6 = 66 bytes; the buffer is padded to 68, but the view still says 6.
        var idxBytes = triangles.Count * (wide ? 4 : 2);
        var gltf = new JsonObject
        {
            ["asset"] = new JsonObject { ["version"] = "2.0", ["generator"] = "Corvana tools/Anatomy" },
            ["scene"] = 0,
            ["scenes"] = new JsonArray(new JsonObject { ["nodes"] = new JsonArray(0) }),
            ["nodes"] = new JsonArray(new JsonObject { ["mesh"] = 0, ["name"] = Path.GetFileNameWithoutExtension(path) }),
            ["meshes"] = new JsonArray(new JsonObject
            {
                ["primitives"] = new JsonArray(new JsonObject { ["attributes"] = new JsonObject { ["POSITION"] = 0 }, ["indices"] = 1, ["mode"] = 4 }),
            }),
            ["accessors"] = new JsonArray(
                new JsonObject { ["bufferView"] = 0, ["componentType"] = 5126, ["count"] = vertices.Count, ["type"] = "VEC3",
                    ["min"] = new JsonArray(min.X, min.Y, min.Z), ["max"] = new JsonArray(max.X, max.Y, max.Z) },
                new JsonObject { ["bufferView"] = 1, ["componentType"] = wide ? 5125 : 5123, ["count"] = triangles.Count, ["type"] = "SCALAR" }),
            ["bufferViews"] = new JsonArray(
                new JsonObject { ["buffer"] = 0, ["byteOffset"] = 0, ["byteLength"] = posBytes, ["target"] = 34962 },
                new JsonObject { ["buffer"] = 0, ["byteOffset"] = posBytes, ["byteLength"] = idxBytes, ["target"] = 34963 }),
            ["buffers"] = new JsonArray(new JsonObject { ["byteLength"] = bin.Length }),
        };
        var json = Encoding.UTF8.GetBytes(gltf.ToJsonString());
        // The outer remainder turns 4 into 0: a length of 10 gets 2 bytes, a length of 12 none.
        var pad = (4 - json.Length % 4) % 4;
        using var f = new BinaryWriter(File.Create(path));
        // The file header takes 12 bytes and each of the two chunk heads 8; the total must include
        // the padding.
        var total = 12 + 8 + json.Length + pad + 8 + (int)bin.Length;
        f.Write(0x46546C67u); f.Write(2u); f.Write((uint)total);
        // The padding is spaces, which JSON allows after its end, and the chunk length includes
        // them so that a reader lands on the next chunk.
        f.Write((uint)(json.Length + pad)); f.Write(0x4E4F534Au); f.Write(json); for (var i = 0; i < pad; i++) f.Write((byte)' ');
        f.Write((uint)bin.Length); f.Write(0x004E4942u); f.Write(bin.ToArray());
    }
}
