/*
 * The constructor fixes the layout once: parts that share a material are packed one after another
 * into one mesh, and _placement remembers where each part's vertices begin. Apply then runs for
 * each pose, computing the node matrices, writing every part's vertices into the scratch arrays
 * and copying those into the meshes. Until the first Apply the meshes hold only zero vertices and
 * NodePosition has no pose to read. The model's parts and their vertex counts must stay as they
 * were at construction, because offsets and triangles are not rebuilt.
 */
using System.Numerics;

namespace Corvana.Engine;

/// <summary>
/// Turns a pose into vertex positions and normals on the CPU: morph targets first, then the skin
/// (or the part's node for rigid parts), mirrored into the engine's left-handed space. One mesh per material.
/// </summary>
public sealed class ModelSkinner
{
    private readonly SkinnedModel _model;
    /// <summary>
    /// One matrix per node, still in glTF's space; x is mirrored only when a result is written or
    /// returned.
    /// </summary>
    private readonly Matrix4x4[] _world;
    private readonly (int Mesh, int Offset)[] _placement;
    /// <summary>
    /// Scratch output of ApplyPart, kept apart from the meshes' own arrays.
    /// </summary>
    private readonly Vector3[][] _positions;
    private readonly Vector3[][] _normals;
    // The joint matrices of each skinned part, kept from frame to frame.
    private readonly Dictionary<ModelPart, Matrix4x4[]> _skins = new(ReferenceEqualityComparer.Instance);

    public ModelSkinner(SkinnedModel model)
    {
        _model = model;
        _world = new Matrix4x4[model.Nodes.Count];
        // Sorted so that mesh order follows the material index, not the order of the parts; a part
        // without a material (a negative index) still gets a mesh.
        var materials = model.Parts.Select(p => p.Material).Distinct().OrderBy(m => m).ToList();
        MaterialOfMesh = materials.ToArray();
        _placement = new (int, int)[model.Parts.Count];
        var sizes = new int[materials.Count];
        var triangles = materials.Select(_ => new List<int>()).ToArray();
        for (var i = 0; i < model.Parts.Count; i++)
        {
            var part = model.Parts[i];
            var mesh = materials.IndexOf(part.Material);
            // The running vertex count is the part's offset: after a part of 100 vertices, the
            // next one in that mesh starts at 100 and its triangle index 7 becomes 107.
            _placement[i] = (mesh, sizes[mesh]);
            // Mirroring x turns the winding: swap two corners.
            for (var t = 0; t + 2 < part.Triangles.Length; t += 3)
            {
                triangles[mesh].Add(sizes[mesh] + part.Triangles[t]);
                triangles[mesh].Add(sizes[mesh] + part.Triangles[t + 2]);
                triangles[mesh].Add(sizes[mesh] + part.Triangles[t + 1]);
            }
            sizes[mesh] += part.Positions.Length;
        }
        _positions = sizes.Select(n => new Vector3[n]).ToArray();
        _normals = sizes.Select(n => new Vector3[n]).ToArray();
        Meshes = materials.Select((m, i) => new Mesh
        {
            Name = $"{model.Name}/{(m >= 0 && m < model.Materials.Count ? model.Materials[m].Name : "default")}",
            Vertices = new Vector3[sizes[i]],
            Normals = new Vector3[sizes[i]],
            UV = new Vector2[sizes[i]],
            Triangles = triangles[i].ToArray(),
        }).ToArray();
    }

    /// <summary>One mesh per material used, in the order of <see cref="MaterialOfMesh"/>.</summary>
    public Mesh[] Meshes { get; }
    public int[] MaterialOfMesh { get; }

    /// <summary>A node's transform in the last pose applied, in the engine's space.</summary>
    public Vector3 NodePosition(int node)
    {
        var p = _world[node].Translation;
        return p with { X = -p.X };
    }

    public void Apply(ModelPose pose)
    {
        // Must come first, since both rigid and skinned parts read _world.
        pose.WorldMatrices(_model, _world);
        for (var i = 0; i < _model.Parts.Count; i++) ApplyPart(_model.Parts[i], pose, _placement[i]);
        for (var m = 0; m < Meshes.Length; m++)
        {
            // Assigning is what tells the host to upload again; the mesh's own arrays are refilled, not replaced.
            Meshes[m].Vertices = Refill(Meshes[m].Vertices, _positions[m]);
            Meshes[m].Normals = Refill(Meshes[m].Normals, _normals[m]);
        }
    }

    /// <summary>
    /// Reuses the target when its length fits. A mesh array of another length, or one that is the
    /// scratch array itself, is replaced so the two never share storage.
    /// </summary>
    private static Vector3[] Refill(Vector3[] target, Vector3[] source)
    {
        if (target.Length != source.Length || ReferenceEquals(target, source)) target = new Vector3[source.Length];
        source.CopyTo(target, 0);
        return target;
    }

    private void ApplyPart(ModelPart part, ModelPose pose, (int Mesh, int Offset) at)
    {
        var positions = _positions[at.Mesh];
        var normals = _normals[at.Mesh];
        var weights = part.MorphSet >= 0 ? pose.Weights[part.MorphSet] : null;
        Matrix4x4[]? skin = null;
        if (part.IsSkinned)
        {
            if (!_skins.TryGetValue(part, out skin) || skin.Length != part.Joints.Length)
                _skins[part] = skin = new Matrix4x4[part.Joints.Length];
            // The inverse bind matrix takes a vertex into the joint's space and the joint's
            // current matrix brings it back out, so a joint still in its bind pose moves nothing.
            for (var j = 0; j < skin.Length; j++) skin[j] = part.InverseBind[j] * _world[part.Joints[j]];
        }
        var rigid = _world[part.Node];
        for (var v = 0; v < part.Positions.Length; v++)
        {
            var p = part.Positions[v];
            var n = part.Normals[v];
            if (weights is not null)
                for (var t = 0; t < weights.Length && t < part.MorphPositions.Length; t++)
                {
                    // Targets at weight 0 add nothing, and skipping them saves work on every
                    // vertex.
                    if (weights[t] == 0) continue;
                    p += part.MorphPositions[t][v] * weights[t];
                    n += part.MorphNormals[t][v] * weights[t];
                }
            // A skinned part follows its joints alone; its own node's matrix is not applied on
            // top.
            var m = skin is null ? rigid : Blend(skin, part, v);
            var wp = Vector3.Transform(p, m);
            var wn = Vector3.TransformNormal(n, m);
            // Scaling, morphing and blending change a normal's length, so it is normalised again;
            // one that has shrunk to almost nothing points up instead, as dividing by zero would
            // give NaN.
            wn = wn.LengthSquared() > 1e-12f ? Vector3.Normalize(wn) : Vector3.UnitY;
            // This mirror goes together with the corner swap in the constructor; changing only one
            // would turn the triangles inside out.
            positions[at.Offset + v] = wp with { X = -wp.X };
            normals[at.Offset + v] = wn with { X = -wn.X };
        }
    }

    /// <summary>
    /// Averages the joint matrices by weight and divides by the total, so weights need not add up
    /// to 1: 0.5 and 0.3 are scaled by 1 / 0.8 = 1.25. Slots without a positive weight are skipped
    /// before their joint index is read, and a vertex with no weight at all keeps its unposed
    /// position.
    /// </summary>
    private static Matrix4x4 Blend(Matrix4x4[] skin, ModelPart part, int v)
    {
        var sum = default(Matrix4x4);
        var total = 0f;
        for (var k = 0; k < 4; k++)
        {
            var w = part.VertexWeights[v * 4 + k];
            if (w <= 0) continue;
            sum += skin[part.VertexJoints[v * 4 + k]] * w;
            total += w;
        }
        return total > 0 ? sum * (1 / total) : Matrix4x4.Identity;
    }
}
