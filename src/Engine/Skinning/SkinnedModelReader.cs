/*
 * Turns a glTF file, either plain JSON or the binary container, into a SkinnedModel through static
 * helpers that keep no state between calls. Read parses the JSON, loads the buffers, then reads
 * nodes before parts and clips, because those check their node numbers against the node count.
 * Positions, normals, joints, weights, matrices and key times all come through one GltfAccessors,
 * while names, hierarchy and colours come straight from the JSON. Cross-references stay plain
 * indices into the file's arrays, so nodes and materials must keep the file's order. The checks
 * made here report broken data as a FormatException carrying the model's name.
 */
using System.Numerics;
using System.Text.Json;

namespace Corvana.Engine;

/// <summary>
/// Reads a glTF 2.0 model for posing: the node hierarchy, every triangle primitive (rigid under
/// its node, or skinned by its node's skin), morph targets, material base colours and animations.
/// </summary>
public static class SkinnedModelReader
{
    private const int Triangles = 4;

    /// <summary>
    /// File errors surface from ReadAllBytes, and a property fetched with GetProperty that is
    /// absent throws KeyNotFoundException, so a caller must expect more than FormatException.
    /// </summary>
    public static SkinnedModel Read(string file)
    {
        var name = Path.GetFileNameWithoutExtension(file);
        var bytes = File.ReadAllBytes(file);
        // The length test comes first because ToUInt32 would throw on a file shorter than four
        // bytes. Without the binary signature the whole file is taken as JSON and there is no
        // embedded binary chunk.
        var (json, binary) = bytes.Length >= 12 && BitConverter.ToUInt32(bytes, 0) == 0x46546C67 ? GltfReader.SplitGlb(bytes, name) : (bytes, null);
        // Elements of a JsonDocument stop working once it is disposed at the end of this method.
        // The helpers therefore return filled lists and arrays; a lazy query over an element would
        // throw when the model is used later.
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        var buffers = GltfReader.LoadBuffers(root, binary, Path.GetDirectoryName(file) ?? ".", name);
        var accessors = new GltfAccessors(root, buffers, name);
        var nodes = ReadNodes(root, name);
        var (parts, morphSets) = ReadParts(root, accessors, nodes, name);
        // Reached when no node has a mesh, or when every primitive met uses a mode other than
        // triangles.
        if (parts.Count == 0) throw new FormatException($"\"{name}\" has no triangles");
        return new SkinnedModel
        {
            Name = name,
            Nodes = nodes,
            Parts = parts,
            Materials = ReadMaterials(root),
            Clips = ReadClips(root, accessors, nodes.Count, name),
            MorphSets = morphSets,
            Roots = SceneRoots(root, nodes),
        };
    }

    /// <summary>
    /// Works in two passes, since glTF stores children on the parent and a child may come before
    /// its parent in the array. The first pass inverts those links into parents, where -1 marks a
    /// node without one; the second builds the nodes. A node's position in the list equals its glTF
    /// index, which channels, skins and parts rely on.
    /// </summary>
    private static List<ModelNode> ReadNodes(JsonElement root, string name)
    {
        var list = new List<ModelNode>();
        if (!root.TryGetProperty("nodes", out var nodes)) return list;
        var parents = new int[nodes.GetArrayLength()];
        Array.Fill(parents, -1);
        for (var i = 0; i < parents.Length; i++)
            if (nodes[i].TryGetProperty("children", out var children))
                foreach (var c in children.EnumerateArray())
                {
                    var child = c.GetInt32();
                    // Rejects an index out of range, a node listed as a child twice and a node
                    // that is its own child. If nodes 0 and 1 both list 2, parents[2] is already 0
                    // when node 1 is read, so the load fails.
                    if (child < 0 || child >= parents.Length || parents[child] != -1 || child == i)
                        throw new FormatException($"\"{name}\": node {child} is not a proper child of node {i}");
                    parents[child] = i;
                }
        for (var i = 0; i < parents.Length; i++)
        {
            var n = nodes[i];
            var (t, r, s) = (Vector3.Zero, Quaternion.Identity, Vector3.One);
            if (n.TryGetProperty("matrix", out var m))
            {
                var v = m.EnumerateArray().Select(e => e.GetSingle()).ToArray();
                // glTF stores matrices by column for column vectors, while Matrix4x4 takes rows
                // for row vectors. The two differences cancel, so the values go in unchanged and
                // v[12], v[13], v[14] land in the translation row.
                var matrix = new Matrix4x4(v[0], v[1], v[2], v[3], v[4], v[5], v[6], v[7], v[8], v[9], v[10], v[11], v[12], v[13], v[14], v[15]);
                Matrix4x4.Decompose(matrix, out s, out r, out t);
            }
            // Separate properties are applied after the matrix, so each one present replaces the
            // decomposed value, and each one absent leaves it, or the identity default, in place.
            if (n.TryGetProperty("translation", out var tr)) t = Vec3(tr);
            if (n.TryGetProperty("rotation", out var ro)) r = new Quaternion(ro[0].GetSingle(), ro[1].GetSingle(), ro[2].GetSingle(), ro[3].GetSingle());
            if (n.TryGetProperty("scale", out var sc)) s = Vec3(sc);
            list.Add(new ModelNode(n.TryGetProperty("name", out var nm) ? nm.GetString() ?? $"node{i}" : $"node{i}", parents[i], t, r, s));
        }
        return list;
    }

    /// <summary>
    /// Walks nodes rather than meshes, so a mesh used by two nodes yields separate parts and a
    /// separate morph set for each, and one used by no node is left out.
    /// </summary>
    private static (List<ModelPart>, List<(string[], float[], int)>) ReadParts(JsonElement root, GltfAccessors acc, List<ModelNode> nodes, string name)
    {
        var parts = new List<ModelPart>();
        var morphSets = new List<(string[], float[], int)>();
        if (!root.TryGetProperty("nodes", out var jnodes)) return (parts, morphSets);
        for (var i = 0; i < nodes.Count; i++)
        {
            var node = jnodes[i];
            if (!node.TryGetProperty("mesh", out var meshIndex)) continue;
            var mesh = root.GetProperty("meshes")[meshIndex.GetInt32()];
            var (joints, inverseBind) = node.TryGetProperty("skin", out var skin) ? ReadSkin(root, acc, skin.GetInt32(), nodes.Count, name) : ([], []);
            var morphSet = -1;
            foreach (var p in mesh.GetProperty("primitives").EnumerateArray())
            {
                // A missing mode means triangles in glTF, so only an explicit other mode skips the
                // primitive.
                if (p.TryGetProperty("mode", out var mode) && mode.GetInt32() != Triangles) continue;
                var targets = p.TryGetProperty("targets", out var t) ? t.GetArrayLength() : 0;
                // The set is created at the node's first primitive with targets and shared by its
                // later ones, so its names and weights are sized by that first target count. Its
                // index is taken before the Add, when Count is still the slot about to be filled.
                if (targets > 0 && morphSet < 0)
                {
                    morphSet = morphSets.Count;
                    morphSets.Add((TargetNames(mesh, targets), DefaultWeights(mesh, targets), i));
                }
                // A primitive without targets gets -1 even if another primitive of the same mesh
                // has made a set.
                parts.Add(ReadPrimitive(p, acc, i, joints, inverseBind, targets > 0 ? morphSet : -1, name));
            }
        }
        return (parts, morphSets);
    }

    private static ModelPart ReadPrimitive(JsonElement p, GltfAccessors acc, int node, int[] joints, Matrix4x4[] inverseBind, int morphSet, string name)
    {
        var attributes = p.GetProperty("attributes");
        var positions = Vectors(acc.Floats(attributes.GetProperty("POSITION").GetInt32(), 3));
        var count = positions.Length;
        // Missing normals become zero vectors, which keeps the array as long as the positions;
        // they are not computed from the triangles.
        var normals = attributes.TryGetProperty("NORMAL", out var n) ? Vectors(acc.Floats(n.GetInt32(), 3)) : new Vector3[count];
        // Without indices the vertices are used in order, so 6 positions give 0 to 5, or two
        // triangles. The check below then also catches a vertex count that isn't a multiple of
        // three.
        var indices = p.TryGetProperty("indices", out var ix) ? acc.Ints(ix.GetInt32(), 1) : Enumerable.Range(0, count).ToArray();
        if (indices.Length % 3 != 0 || indices.Any(k => k < 0 || k >= count)) throw new FormatException($"\"{name}\": a primitive of node {node} has bad indices");
        int[] vertexJoints = [];
        float[] vertexWeights = [];
        // Needs a skin with joints as well as both vertex attributes. If any is absent the part is
        // rigid, and its joint and bind arrays are left empty below.
        var skinned = joints.Length > 0 && attributes.TryGetProperty("JOINTS_0", out _) && attributes.TryGetProperty("WEIGHTS_0", out _);
        if (skinned)
        {
            vertexJoints = acc.Ints(attributes.GetProperty("JOINTS_0").GetInt32(), 4);
            vertexWeights = acc.Floats(attributes.GetProperty("WEIGHTS_0").GetInt32(), 4);
            // Vertex joints index the skin's joint list, not the model's nodes, so the limit is
            // joints.Length.
            if (vertexJoints.Any(j => j < 0 || j >= joints.Length)) throw new FormatException($"\"{name}\": a vertex of node {node} names a joint its skin doesn't have");
        }
        var morphPositions = new List<Vector3[]>();
        var morphNormals = new List<Vector3[]>();
        if (p.TryGetProperty("targets", out var targets))
            foreach (var target in targets.EnumerateArray())
            {
                // A target that lacks an attribute still adds an array of zero offsets, so entry k
                // of both lists belongs to target k.
                morphPositions.Add(target.TryGetProperty("POSITION", out var tp) ? Vectors(acc.Floats(tp.GetInt32(), 3)) : new Vector3[count]);
                morphNormals.Add(target.TryGetProperty("NORMAL", out var tn) ? Vectors(acc.Floats(tn.GetInt32(), 3)) : new Vector3[count]);
            }
        return new ModelPart
        {
            Node = node,
            Material = p.TryGetProperty("material", out var m) ? m.GetInt32() : -1,
            Positions = positions,
            Normals = normals,
            Triangles = indices,
            Joints = skinned ? joints : [],
            InverseBind = skinned ? inverseBind : [],
            VertexJoints = vertexJoints,
            VertexWeights = vertexWeights,
            MorphPositions = morphPositions.ToArray(),
            MorphNormals = morphNormals.ToArray(),
            MorphSet = morphPositions.Count > 0 ? morphSet : -1,
        };
    }

    /// <summary>
    /// Returns the joints as node indices with one inverse bind matrix each, in the same order.
    /// </summary>
    private static (int[], Matrix4x4[]) ReadSkin(JsonElement root, GltfAccessors acc, int skin, int nodeCount, string name)
    {
        var s = root.GetProperty("skins")[skin];
        var joints = s.GetProperty("joints").EnumerateArray().Select(j => j.GetInt32()).ToArray();
        if (joints.Any(j => j < 0 || j >= nodeCount)) throw new FormatException($"\"{name}\": skin {skin} names a node that doesn't exist");
        var inverse = new Matrix4x4[joints.Length];
        Array.Fill(inverse, Matrix4x4.Identity);
        if (s.TryGetProperty("inverseBindMatrices", out var ib))
        {
            var v = acc.Floats(ib.GetInt32(), 16);
            // Joints beyond the supplied matrices keep the identity. With 2 joints and 20 floats,
            // joint 0 needs index 15 and is read, while joint 1 needs index 31 and is not.
            for (var j = 0; j < joints.Length && j * 16 + 15 < v.Length; j++)
                inverse[j] = new Matrix4x4(v[j * 16], v[j * 16 + 1], v[j * 16 + 2], v[j * 16 + 3], v[j * 16 + 4], v[j * 16 + 5], v[j * 16 + 6], v[j * 16 + 7],
                    v[j * 16 + 8], v[j * 16 + 9], v[j * 16 + 10], v[j * 16 + 11], v[j * 16 + 12], v[j * 16 + 13], v[j * 16 + 14], v[j * 16 + 15]);
        }
        return (joints, inverse);
    }

    /// <summary>
    /// Names come from the mesh's extras, with numbered fallbacks for missing or null entries: 3
    /// targets and the single name "smile" give smile, target1, target2. Surplus names are ignored.
    /// </summary>
    private static string[] TargetNames(JsonElement mesh, int count)
    {
        var names = new string[count];
        for (var i = 0; i < count; i++) names[i] = $"target{i}";
        if (mesh.TryGetProperty("extras", out var extras) && extras.TryGetProperty("targetNames", out var tn))
            for (var i = 0; i < Math.Min(count, tn.GetArrayLength()); i++) names[i] = tn[i].GetString() ?? names[i];
        return names;
    }

    /// <summary>
    /// Targets without a listed weight start at 0, and surplus weights are ignored.
    /// </summary>
    private static float[] DefaultWeights(JsonElement mesh, int count)
    {
        var weights = new float[count];
        if (mesh.TryGetProperty("weights", out var w))
            for (var i = 0; i < Math.Min(count, w.GetArrayLength()); i++) weights[i] = w[i].GetSingle();
        return weights;
    }

    /// <summary>
    /// Adds one entry per material, white when it has no base colour factor and with an empty name
    /// when unnamed, so a part's material index still matches its place in the list.
    /// </summary>
    private static List<(string, Color)> ReadMaterials(JsonElement root)
    {
        var list = new List<(string, Color)>();
        if (!root.TryGetProperty("materials", out var materials)) return list;
        foreach (var m in materials.EnumerateArray())
        {
            var color = Color.White;
            // Only red, green and blue are converted, a linear 0.5 becoming about 0.735; alpha is
            // coverage rather than light and passes through as it is.
            if (m.TryGetProperty("pbrMetallicRoughness", out var pbr) && pbr.TryGetProperty("baseColorFactor", out var f))
                color = new Color(Srgb(f[0].GetSingle()), Srgb(f[1].GetSingle()), Srgb(f[2].GetSingle()), f[3].GetSingle());
            list.Add((m.TryGetProperty("name", out var n) ? n.GetString() ?? "" : "", color));
        }
        return list;
    }

    /// <summary>glTF colour factors are linear; our shaders take display (sRGB) colours.</summary>
    private static float Srgb(float linear) =>
        linear <= 0.0031308f ? linear * 12.92f : 1.055f * MathF.Pow(linear, 1 / 2.4f) - 0.055f;

    /// <summary>
    /// Channels with no target node or an unknown path are skipped, but their animation still
    /// yields a clip, with length 0 if none remain.
    /// </summary>
    private static List<ModelClip> ReadClips(JsonElement root, GltfAccessors acc, int nodeCount, string name)
    {
        var clips = new List<ModelClip>();
        if (!root.TryGetProperty("animations", out var animations)) return clips;
        var index = 0;
        foreach (var a in animations.EnumerateArray())
        {
            var samplers = a.GetProperty("samplers");
            var channels = new List<ModelChannel>();
            var length = 0f;
            foreach (var c in a.GetProperty("channels").EnumerateArray())
            {
                var target = c.GetProperty("target");
                if (!target.TryGetProperty("node", out var nodeElement)) continue;
                var node = nodeElement.GetInt32();
                if (node < 0 || node >= nodeCount) throw new FormatException($"\"{name}\": an animation channel targets node {node}, which doesn't exist");
                var path = target.GetProperty("path").GetString() switch
                {
                    "translation" => ModelChannelPath.Translation,
                    "rotation" => ModelChannelPath.Rotation,
                    "scale" => ModelChannelPath.Scale,
                    "weights" => ModelChannelPath.Weights,
                    _ => (ModelChannelPath?)null,
                };
                if (path is null) continue;
                var sampler = samplers[c.GetProperty("sampler").GetInt32()];
                var times = acc.Floats(sampler.GetProperty("input").GetInt32(), 1);
                var output = sampler.GetProperty("output").GetInt32();
                var interpolation = sampler.TryGetProperty("interpolation", out var ip) ? ip.GetString() switch
                {
                    "STEP" => ModelInterpolation.Step,
                    "CUBICSPLINE" => ModelInterpolation.CubicSpline,
                    _ => ModelInterpolation.Linear,
                } : ModelInterpolation.Linear;
                // Finds how many values each key holds, which for weights is the number of
                // targets. A cubic spline stores three per key (in-tangent, value, out-tangent),
                // so 18 values over 3 keys give 18 / 3 / 3 = 2 targets. Math.Max avoids dividing
                // by zero when there are no keys.
                var elements = acc.Count(output) / Math.Max(1, times.Length) / (interpolation == ModelInterpolation.CubicSpline ? 3 : 1);
                var width = path switch { ModelChannelPath.Rotation => 4, ModelChannelPath.Weights => Math.Max(1, elements), _ => 3 };
                // Weights are stored as single scalars, so they are read one component at a time
                // and width alone tells how many belong together.
                var values = path == ModelChannelPath.Weights ? acc.Floats(output, 1) : acc.Floats(output, width);
                // Key times ascend in glTF, so the last is the channel's end; the clip lasts as
                // long as its longest channel.
                if (times.Length > 0) length = Math.Max(length, times[^1]);
                channels.Add(new ModelChannel(node, path.Value, times, values, width, interpolation));
            }
            var clipName = a.TryGetProperty("name", out var n) ? n.GetString() ?? $"clip{index}" : $"clip{index}";
            clips.Add(new ModelClip(clipName, length, channels));
            index++;
        }
        return clips;
    }

    /// <summary>
    /// Takes the root nodes of the file's chosen scene, or of scene 0 when none is named. If that
    /// scene is missing or lists no nodes property, the nodes without a parent serve instead.
    /// </summary>
    private static int[] SceneRoots(JsonElement root, List<ModelNode> nodes)
    {
        var sceneIndex = root.TryGetProperty("scene", out var s) ? s.GetInt32() : 0;
        if (root.TryGetProperty("scenes", out var scenes) && scenes.GetArrayLength() > sceneIndex && scenes[sceneIndex].TryGetProperty("nodes", out var list))
            return list.EnumerateArray().Select(e => e.GetInt32()).ToArray();
        return Enumerable.Range(0, nodes.Count).Where(i => nodes[i].Parent < 0).ToArray();
    }

    private static Vector3 Vec3(JsonElement e) => new(e[0].GetSingle(), e[1].GetSingle(), e[2].GetSingle());

    private static Vector3[] Vectors(float[] v)
    {
        // Integer division drops an incomplete last triple, so 7 floats give 2 vectors.
        var result = new Vector3[v.Length / 3];
        for (var i = 0; i < result.Length; i++) result[i] = new Vector3(v[i * 3], v[i * 3 + 1], v[i * 3 + 2]);
        return result;
    }
}
