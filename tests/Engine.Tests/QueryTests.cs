/*
 * Checks which objects and components the searches find, on one small tree. An active root holds
 * an inactive child, which holds a leaf that is itself switched on but inactive through its
 * parent. Root and leaf both carry a recorder and the same tag, so each search shows by its count
 * whether it skipped the inactive branch.
 */
using Corvana.Engine;

namespace Corvana.Engine.Tests;

public class QueryTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly SceneObject _root, _hidden, _leaf;

    public QueryTests()
    {
        // Gives the recorders a fresh list before any of them is added.
        Recorder.Sink = new();
        _root = new SceneObject("Root") { Tag = "Player" };
        _hidden = new SceneObject("Hidden");
        _hidden.Transform.SetParent(_root.Transform);
        _hidden.SetActive(false);
        _leaf = new SceneObject("Leaf") { Tag = "Player" };
        _leaf.Transform.SetParent(_hidden.Transform);
        _root.AddComponent<Recorder>();
        _leaf.AddComponent<Recorder>();
    }

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Children_and_parents_skip_inactive_objects_unless_asked()
    {
        Assert.Single(_root.GetComponentsInChildren<Recorder>());
        Assert.Equal(2, _root.GetComponentsInChildren<Recorder>(includeInactive: true).Length);
        Assert.Equal([_root.GetComponent<Recorder>()], _leaf.GetComponentsInParent<Recorder>()); // only active ancestors
        // The search starts at the leaf itself and climbs: leaf and root make two, as the middle
        // object has no recorder.
        Assert.Equal(2, _leaf.GetComponentsInParent<Recorder>(includeInactive: true).Length);
        Assert.Same(_root.Transform, _leaf.GetComponentInParent<Transform>(includeInactive: true) is { } t ? t.Root : null);
    }

    [Fact]
    public void World_searches_by_type_tag_name_and_path()
    {
        Assert.Single(EngineObject.FindObjectsOfType<Recorder>());
        Assert.Equal(2, EngineObject.FindObjectsOfType<Recorder>(includeInactive: true).Length);
        // The leaf has this tag as well but is left out, being inactive.
        Assert.Equal([_root], SceneObject.FindObjectsWithTag("Player"));
        Assert.Same(_root, SceneObject.Find("Root"));
        Assert.Null(SceneObject.Find("Leaf")); // inactive
        // Activating the middle object is enough to make the leaf findable, both by its full path
        // and by its bare name.
        _hidden.SetActive(true);
        Assert.Same(_leaf, SceneObject.Find("Root/Hidden/Leaf"));
        Assert.Same(_leaf, SceneObject.Find("Leaf"));
        Assert.Null(SceneObject.Find("Root/Nothing"));
    }
}
