using System.Numerics;

namespace Corvana.Engine;

/// <summary>
/// One triangle primitive of a model: rigid (moved by its node) or skinned (up to four joints a
/// vertex), with optional morph targets. Data is in glTF's space; posing mirrors it.
/// </summary>
public sealed class ModelPart
{
    public required int Node { get; init; }
    public required int Material { get; init; }
    public required Vector3[] Positions { get; init; }
    public required Vector3[] Normals { get; init; }
    public required int[] Triangles { get; init; }
    /// <summary>Node indices of the skin's joints; empty for a rigid part.</summary>
    public int[] Joints { get; init; } = [];
    public Matrix4x4[] InverseBind { get; init; } = [];
    /// <summary>Four joint slots (indexes into <see cref="Joints"/>) and weights per vertex.</summary>
    public int[] VertexJoints { get; init; } = [];
    public float[] VertexWeights { get; init; } = [];
    public Vector3[][] MorphPositions { get; init; } = [];
    public Vector3[][] MorphNormals { get; init; } = [];
    /// <summary>The mesh's index among the model's morphed meshes (weights are per mesh), or -1.</summary>
    public int MorphSet { get; init; } = -1;

    public bool IsSkinned => Joints.Length > 0;
}
