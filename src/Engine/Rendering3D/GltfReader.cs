/*
 * Loads a model file, splits a binary container into its JSON and binary chunk, and turns the
 * buffers the JSON lists into byte arrays. Read hands those arrays and the JSON root to a
 * GltfMeshBuilder, feeds it scene nodes, or bare meshes when no scene can be picked, and returns
 * what it builds. The helpers keep no state between calls.
 */
using System.Numerics;
using System.Text.Json;

namespace Corvana.Engine;

/// <summary>
/// Reads glTF 2.0 (.gltf with embedded or neighbouring buffers, or .glb) into one mesh: every
/// triangle primitive of every mesh node of the default scene, placed by the node transforms.
/// Positions, normals, the first texture coordinates and indices are read; materials, skins and
/// animations are not. Like OBJ, glTF is right-handed: x and the winding are flipped.
/// </summary>
public static class GltfReader
{
    public static Mesh Read(string file)
    {
        var name = Path.GetFileNameWithoutExtension(file);
        var bytes = File.ReadAllBytes(file);
        // The length test runs first because ToUInt32 throws on fewer than four bytes. Without the
        // signature, the whole file is parsed as JSON.
        var (json, binary) = bytes.Length >= 12 && BitConverter.ToUInt32(bytes, 0) == 0x46546C67 ? SplitGlb(bytes, name) : (bytes, null);
        using var doc = JsonDocument.Parse(json);
        var buffers = LoadBuffers(doc.RootElement, binary, Path.GetDirectoryName(file) ?? ".", name);
        var builder = new GltfMeshBuilder(doc.RootElement, buffers, name);
        var root = doc.RootElement;
        var sceneIndex = root.TryGetProperty("scene", out var s) ? s.GetInt32() : 0;
        // An index past the end, such as 2 with two scenes, falls through to adding each mesh
        // once, untransformed.
        if (root.TryGetProperty("scenes", out var scenes) && scenes.GetArrayLength() > sceneIndex)
        {
            foreach (var node in scenes[sceneIndex].GetProperty("nodes").EnumerateArray()) builder.AddNode(node.GetInt32(), Matrix4x4.Identity);
        }
        else if (root.TryGetProperty("meshes", out var meshes))
        {
            for (var m = 0; m < meshes.GetArrayLength(); m++) builder.AddMesh(m, Matrix4x4.Identity);
        }
        // Must finish before the method returns, since disposing the document invalidates the root
        // element the builder was given.
        return builder.Build();
    }

    internal static (byte[] Json, byte[]? Binary) SplitGlb(byte[] bytes, string name)
    {
        byte[]? json = null, binary = null;
        var at = 12;
        // Chunks follow the 12-byte header, each with 8 bytes of length and type. A first chunk of
        // length 100 holds bytes 20 to 119, and the next starts at 120. Other types are skipped; a
        // repeated type replaces the earlier one.
        while (at + 8 <= bytes.Length)
        {
            var length = (int)BitConverter.ToUInt32(bytes, at);
            var type = BitConverter.ToUInt32(bytes, at + 4);
            if (at + 8 + length > bytes.Length) throw new FormatException($"\"{name}\": a chunk runs past the end of the file");
            var chunk = bytes.AsSpan(at + 8, length).ToArray();
            if (type == 0x4E4F534A) json = chunk;
            else if (type == 0x004E4942) binary = chunk;
            at += 8 + length;
        }
        return (json ?? throw new FormatException($"\"{name}\" has no JSON chunk"), binary);
    }

    internal static List<byte[]> LoadBuffers(JsonElement root, byte[]? binary, string folder, string name)
    {
        var list = new List<byte[]>();
        if (!root.TryGetProperty("buffers", out var buffers)) return list;
        // Keeps the JSON order, because glTF refers to buffers by index.
        foreach (var b in buffers.EnumerateArray())
        {
            if (!b.TryGetProperty("uri", out var uri))
            {
                list.Add(binary ?? throw new FormatException($"\"{name}\": a buffer has neither a URI nor a binary chunk"));
                continue;
            }
            var text = uri.GetString() ?? "";
            if (text.StartsWith("data:", StringComparison.Ordinal))
                list.Add(Convert.FromBase64String(text[(text.IndexOf(',') + 1)..]));
            else
            {
                // URIs are percent-encoded, so "a%20b.bin" names the file "a b.bin".
                var path = Path.GetFullPath(Path.Combine(folder, Uri.UnescapeDataString(text)));
                if (!path.StartsWith(Path.GetFullPath(folder), StringComparison.Ordinal)) throw new FormatException($"\"{name}\": buffer \"{text}\" is outside its folder");
                list.Add(File.ReadAllBytes(path));
            }
        }
        return list;
    }

}
