namespace Corvana.Engine;

/// <summary>A glTF model with its hierarchy, parts (rigid, skinned, morphed), material colours and clips.</summary>
public sealed class SkinnedModel : Asset
{
    public required IReadOnlyList<ModelNode> Nodes { get; init; }
    public required IReadOnlyList<ModelPart> Parts { get; init; }
    /// <summary>Base colours of the materials, in the model's order.</summary>
    public required IReadOnlyList<(string Name, Color Color)> Materials { get; init; }
    public required IReadOnlyList<ModelClip> Clips { get; init; }
    /// <summary>Morph target names and default weights per morphed mesh (by <see cref="ModelPart.MorphSet"/>).</summary>
    public required IReadOnlyList<(string[] Names, float[] Weights, int Node)> MorphSets { get; init; }
    public required int[] Roots { get; init; }

    public ModelClip? FindClip(string name) => Clips.FirstOrDefault(c => c.Name == name);

    public int FindNode(string name)
    {
        for (var i = 0; i < Nodes.Count; i++)
            if (Nodes[i].Name == name) return i;
        return -1;
    }

    public int VertexCount => Parts.Sum(p => p.Positions.Length);

    internal ModelPose RestPose() => ModelPose.Rest(this);
}
