/*
 * Checks that ScriptableAsset files load into typed objects, one object per path, whether loaded
 * directly, through a reference or asynchronously. Node is the asset type; its JSON keys are its
 * field names with a lower-case first letter. Each test writes its .asset.json files into a fresh
 * host before loading.
 */
using Corvana.Engine;

namespace Corvana.Engine.Tests;

public sealed class Node : ScriptableAsset
{
    public int Weight;
    public Node? Parent;
    public Node? Partner;
}

public class ScriptableAssetTests : IDisposable
{
    private readonly TestHost _t = new();
    public void Dispose() => _t.Dispose();

    [Fact]
    public void Assets_that_name_each_other_share_one_object_per_path_even_in_a_ring()
    {
        _t.WriteContent("Resources/Tree/Root.asset.json", """{"fields": {"weight": 1, "partner": {"asset": "Tree/Leaf"}}}""");
        _t.WriteContent("Resources/Tree/Leaf.asset.json", """{"fields": {"weight": 2, "parent": {"asset": "Tree/Root"}}}""");
        // Loading Leaf needs Root, whose partner is Leaf again, still unfinished at that point.
        // Root must receive that same object; reading the file afresh would never end or would
        // produce a second Leaf.
        var leaf = Resources.Load<Node>("Tree/Leaf")!;
        var root = Resources.Load<Node>("Tree/Root")!;
        Assert.Same(root, leaf.Parent);
        Assert.Same(leaf, root.Partner);
        Assert.Equal((1, 2), (root.Weight, leaf.Weight));
        // The name is the last part of the path, as the JSON gives none.
        Assert.Equal("Root", root.Name);
    }

    [Fact]
    public void An_asynchronous_load_gives_the_same_object_on_a_later_frame()
    {
        _t.WriteContent("Resources/Tree/Root.asset.json", """{"fields": {"weight": 5}}""");
        var request = Resources.LoadAsync<Node>("Tree/Root");
        _t.StepUntil(() => request.IsDone);
        Assert.Same(Resources.Load<Node>("Tree/Root"), request.Asset);
    }

    /// <summary>
    /// Null content means no file is written. The second file is cut short, and the third has a
    /// misspelt key.
    /// </summary>
    [Theory]
    [InlineData("Tree/Absent", null, "Resource \"Tree/Absent\" of type Node was not found.")]
    [InlineData("Tree/Broken", "{\"fields\": ", "Resource \"Tree/Broken\" couldn't be read")]
    [InlineData("Tree/Typo", "{\"fields\": {\"wieght\": 3}}", "Node has no field or property \"wieght\"")]
    public void Bad_files_are_logged(string path, string? content, string message)
    {
        if (content is not null) _t.WriteContent("Resources/" + path + ".asset.json", content);
        var asset = Resources.Load<Node>(path);
        Assert.Contains(_t.Warnings.Concat(_t.Errors), m => m.Contains(message));
        // An unknown key costs only that value: it is logged, and the asset still loads.
        if (path == "Tree/Typo") Assert.NotNull(asset);
    }
}
