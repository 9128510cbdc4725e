/*
 * Exercises two components that decide something when their object becomes active: one switches
 * its object off on a named graphics API, the other replaces a mesh according to the graphics
 * tier. xUnit creates the test class anew for each case, so each runs in its own TestHost, which
 * also collects the log messages and content files that the tests use.
 */
using Corvana.AR;
using Corvana.Engine;
using Corvana.Testing;

namespace Corvana.App.Tests.AR;

public sealed class AREffectsTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void An_object_on_the_graphics_api_it_names_stays_off_even_when_enabled_again()
    {
        var matching = new SceneObject("OnlyElsewhere");
        matching.AddComponent<DisableByGraphicsType>()._disableIfType = Device.GraphicsApi;
        var other = new SceneObject("Elsewhere");
        other.AddComponent<DisableByGraphicsType>()._disableIfType = "Vulkan";
        _t.Steps(2);
        Assert.False(matching.ActiveSelf);
        Assert.True(other.ActiveSelf);
        Assert.Contains(_t.Infos, m => m.StartsWith($"Detected Graphics API {Device.GraphicsApi}"));
        // No step follows, so the object must already be off again when SetActive returns.
        matching.SetActive(true);
        Assert.False(matching.ActiveSelf);
    }

    [Theory]
    [InlineData(GraphicsTier.Low, "Low", true)]
    [InlineData(GraphicsTier.High, "High", false)]
    public void The_low_tier_swaps_in_the_low_mesh_and_gives_the_full_one_back(GraphicsTier tier, string expected, bool released)
    {
        _t.WriteContent("Resources/Models/Low.obj", "v 0 0 0\nv 1 0 0\nv 0 1 0\nf 1 2 3\n");
        var o = new SceneObject("Part");
        // The object stays inactive while it is set up, so that activation finds LowMesh and Tier
        // already filled in.
        o.SetActive(false);
        var high = MeshPrimitives.Cube();
        high.Name = "High";
        o.AddComponent<MeshFilter>().Mesh = high;
        var swap = o.AddComponent<GraphicsTierMesh>();
        swap.LowMesh = "Models/Low";
        swap.Tier = tier;
        o.SetActive(true);
        Assert.Equal(expected, o.GetComponent<MeshFilter>()!.Mesh!.Name);
        // A swap destroys the replaced full mesh, while on the high tier it must survive because
        // the filter still uses it.
        Assert.Equal(released, high.IsDestroyed);
    }

    [Fact]
    public void A_missing_low_mesh_keeps_the_full_one_and_says_so()
    {
        var o = new SceneObject("Part");
        o.SetActive(false);
        var high = MeshPrimitives.Cube();
        o.AddComponent<MeshFilter>().Mesh = high;
        var swap = o.AddComponent<GraphicsTierMesh>();
        swap.LowMesh = "Models/Nowhere";
        swap.Tier = GraphicsTier.Low;
        o.SetActive(true);
        Assert.Same(high, o.GetComponent<MeshFilter>()!.Mesh);
        Assert.Contains(_t.Errors, e => e.Contains("\"Models/Nowhere\""));
    }
}
