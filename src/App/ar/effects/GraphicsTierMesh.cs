using Corvana.Engine;

namespace Corvana.AR;

/// <summary>
/// On the low graphics tier, swaps its mesh filter's mesh for the simpler one at <see cref="LowMesh"/>
/// (a resource path) and gives the full mesh back, so that only one of the two stays in memory.
/// </summary>
public sealed class GraphicsTierMesh : Behaviour
{
    public string LowMesh = "";

    /// <summary>The tier to honour; the machine's own unless set (tests, benchmarks).</summary>
    public GraphicsTier? Tier;

    protected override void Awake()
    {
        if ((Tier ?? GraphicsTiers.Current) != GraphicsTier.Low || LowMesh.Length == 0) return;
        if (GetComponent<MeshFilter>() is not { } filter) return;
        if (Resources.Load<Mesh>(LowMesh) is not { } low)
        {
            Log.Error($"Low-tier mesh \"{LowMesh}\" of \"{SceneObject.Name}\" did not load; the full mesh stays.", this);
            return;
        }
        var high = filter.Mesh;
        filter.Mesh = low;
        if (high is not null && !ReferenceEquals(high, low) && !InUse(high)) Resources.UnloadAsset(high);
    }

    private static bool InUse(Mesh mesh) =>
        FindObjectsOfType<MeshFilter>(true).Any(f => ReferenceEquals(f.Mesh, mesh));
}
