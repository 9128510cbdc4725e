using Corvana.Engine;

namespace Corvana.Experience.Anatomy;

/// <summary>One organ group: shows its detailed or its light mesh; software renderers get the light one.</summary>
public sealed class AnatomyPart : Behaviour
{
    public Mesh? HighMesh;
    public Mesh? LowMesh;

    protected override void Awake() => UseTier(SceneObject.World.Device.IsSoftwareRenderer);

    public void UseTier(bool low)
    {
        if (SceneObject.GetComponent<MeshFilter>() is not { } filter) return;
        filter.Mesh = (low ? LowMesh : HighMesh) ?? HighMesh ?? LowMesh;
    }
}
