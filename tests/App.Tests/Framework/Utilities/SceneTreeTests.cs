/*
 * Checks the helper methods for walking, searching and changing a tree of scene objects, against
 * one small tree whose names repeat and differ in case on purpose. The constructor builds that
 * tree with Child, and the tests reach into it with Node for a single transform and Names for
 * comparing lists by name. The order in which children are attached matters, because tests address
 * nodes by sibling index and expect lists in that order. xUnit makes a new instance of the class
 * for each test, so a rename, sort or move in one test never reaches another.
 */
using System.Numerics;
using Corvana.Engine;
using Lumora;
using Zentor.Extensions;

namespace Corvana.App.Tests.Framework.Utilities;

public sealed class SceneTreeTests : IDisposable
{
    /// <summary>
    /// A field initialiser runs before the constructor body, so the host already exists when the
    /// first SceneObject is created.
    /// </summary>
    private readonly TestHost _t = new();
    private readonly SceneObject _root;

    // Root ─ A ─ Deep ─ Target
    //      ├ B ─ Target
    //      ├ Twin
    //      ├ Twin ─ Leaf
    //      └ Hidden (inactive) ─ HiddenLeaf
    public SceneTreeTests()
    {
        _root = new SceneObject("Root");
        var a = Child(_root, "A");
        Child(Child(a, "Deep"), "Target");
        // The leaf under B is spelled in lower case, unlike the one under A/Deep. An exact search
        // for "Target" therefore misses it until a test renames it, while a search that ignores
        // case finds both.
        Child(Child(_root, "B"), "target");
        Child(_root, "Twin");
        Child(Child(_root, "Twin"), "Leaf");
        var hidden = Child(_root, "Hidden");
        Child(hidden, "HiddenLeaf");
        // Just the parent is switched off. HiddenLeaf drops out of listings because of its
        // ancestor, not through a state of its own.
        hidden.SetActive(false);
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Attaches the new node behind its siblings and returns it, so calls can be nested to build a
    /// branch. Under Root this gives the indices A 0, B 1, the two Twins 2 and 3, and Hidden 4.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        return o;
    }

    /// <summary>
    /// Resolves an exact, case-sensitive path below Root and reaches inactive nodes too. A wrong
    /// path gives null despite the "!", so a mistyped path shows up later as a null reference in
    /// the test.
    /// </summary>
    private Transform Node(string path) => _root.Transform.Find(path)!;
    private static string[] Names(IEnumerable<Transform> nodes) => nodes.Select(n => n.Name).ToArray();

    [Fact]
    public void The_breadth_first_search_prefers_a_shallow_match_and_the_recursive_find_the_first_in_pre_order()
    {
        // After the rename two nodes are called "Target", one two levels below Root and one three
        // levels below. The breadth-first search meets B/Target first, whereas pre-order finishes
        // the whole A branch before it gets to B.
        Node("B/target").SceneObject.Name = "Target";

        Assert.Same(Node("B/Target"), _root.Transform.GetNamedChildTransform("Target"));
        Assert.Same(Node("A/Deep/Target"), _root.Transform.Find("Target", recursive: true));
        // The node a search starts from is not a candidate itself, so Root does not find "Root".
        Assert.Null(_root.Transform.GetNamedChildTransform("Root"));
        Assert.Null(_root.Transform.Find("Target", recursive: false));
        Assert.Same(Node("A"), _root.Transform.Find("A", recursive: false));
        Assert.Null(_root.Transform.Find("Nowhere", recursive: true));
    }

    [Fact]
    public void A_path_search_tries_every_child_of_the_same_name_and_can_insist_on_a_sibling_index()
    {
        var secondTwin = _root.Transform.GetChild(3);

        // The first Twin has no children. The search has to go back and try the next sibling of
        // that name instead of giving up there.
        Assert.Same(secondTwin.GetChild(0), _root.Transform.FindChildFromPathRecursive("Twin/Leaf"));
        // The index counts among all of Root's children, not among the Twins: 3 means the fourth
        // child, which is the second Twin.
        Assert.Same(secondTwin, _root.Transform.FindChildFromPathRecursive("Twin", 3));
        Assert.Same(_root.Transform.GetChild(2), _root.Transform.FindChildFromPathRecursive("Twin"));
        Assert.Null(_root.Transform.FindChildFromPathRecursive("twin"));
        Assert.Null(_root.Transform.FindChildFromPathRecursive("Twin/Leaf", 5));
    }

    [Fact]
    public void Paths_and_ancestry()
    {
        var deep = Node("A/Deep");

        // The two path helpers differ in the leading slash: GetPath writes it and
        // GetSceneObjectPath does not. Callers that compare or store paths can't mix them.
        Assert.Equal("/Root/A/Deep", TransformExtensions.GetPath(deep));
        Assert.Equal("/Root/A/Deep", deep.SceneObject.GetPath());
        Assert.Null(((SceneObject?)null).GetPath());
        Assert.Equal("Root/A/Deep", deep.GetSceneObjectPath());
        Assert.Same(deep.SceneObject, _root.GetChildByPath("A/Deep"));
        Assert.Same(_root, _root.GetChildByPath(""));
        Assert.Null(_root.GetChildByPath(null));

        // Naming the class pins the call to the extension, since C# prefers an instance method of
        // the same name. A null parent counts as an ancestor of everything, so the answer there is
        // true.
        Assert.True(TransformExtensions.IsChildOf(deep, _root.Transform));
        Assert.True(TransformExtensions.IsChildOf(deep, null));
        Assert.False(TransformExtensions.IsChildOf(_root.Transform, deep));
        Assert.False(_root.IsChildOf(new SceneObject("Other")));
        Assert.True(_root.IsChildOf(null));
    }

    [Fact]
    public void Children_lists_start_with_the_parent_and_leave_inactive_nodes_out_unless_asked()
    {
        // The direct listing still contains the inactive Hidden. The recursive one below drops
        // Hidden together with its subtree.
        Assert.Equal(["Root", "A", "B", "Twin", "Twin", "Hidden"], Names(_root.Transform.GetChildren()));
        Assert.Equal(["Root", "A", "Deep", "Target", "B", "target", "Twin", "Twin", "Leaf"], Names(_root.Transform.GetChildren(recursive: true)));
        Assert.Contains("HiddenLeaf", _root.GetChildrenRecursiveSceneObjects(includeHidden: true).Select(o => o.Name));
        Assert.Equal(["Target", "target"], _root.FindChildrenRecursive("TARGET").Select(o => o.Name));
    }

    [Fact]
    public void Layers_and_sorting_apply_to_the_whole_subtree()
    {
        _root.SetLayerRecursively(5);
        // Passing true brings Hidden and HiddenLeaf into the check, so the layer must reach
        // inactive nodes as well.
        Assert.All(_root.GetChildrenRecursiveSceneObjects(true), o => Assert.Equal(5, o.Layer));

        // Both changes put names out of order: "a-first" is attached after "target", and "Zeta"
        // sits where A was, at the front. The sorted list under B proves that the sort goes below
        // the first level.
        Child(Node("B").SceneObject, "a-first");
        Node("A").SceneObject.Name = "Zeta";
        _root.SortChildrenByName(recursive: true);

        Assert.Equal(["B", "Hidden", "Twin", "Twin", "Zeta"], Names(_root.Transform.Children));
        Assert.Equal(["a-first", "target"], Names(Node("B").Children));
    }

    [Fact]
    public void Components_are_found_or_added_by_class_or_name_and_looked_up_through_the_parents()
    {
        var deep = Node("A/Deep").SceneObject;
        var added = deep.GetOrAddComponent<Driver>();
        Assert.Same(added, deep.GetOrAddComponent(typeof(Driver)));
        // A lookup by type or by name returns the component that is already there instead of
        // adding a second one. A name that matches no type gives null.
        Assert.Same(added, deep.GetOrAddComponent("Driver"));
        Assert.IsType<Zentor.Experimental.TextureContainer>(deep.GetOrAddComponent("Zentor.Experimental.TextureContainer"));
        Assert.Null(deep.GetOrAddComponent("No.Such.Component"));

        // The second Driver on Root gives the upward search two candidates. Without a filter the
        // nearest one wins, a filter can pass over it, and a filter that rejects both ends in
        // null.
        var upper = _root.AddComponent<Driver>();
        var leaf = Node("A/Deep/Target");
        Assert.Same(added, leaf.GetComponentInParentRecursive<Driver>());
        Assert.Same(upper, leaf.GetComponentInParentRecursive<Driver>(d => d.SceneObject == _root));
        Assert.Null(leaf.GetComponentInParentRecursive<Driver>(_ => false));
        Assert.Equal("Root:A:Deep:Driver", added.GetHierarchyName());
        Assert.Equal("Root:Driver", upper.GetHierarchyName());
    }

    [Fact]
    public void Reset_and_reparenting_keep_or_clear_the_placement_as_asked()
    {
        var node = Node("A").Transform;
        node.LocalPosition = new Vector3(1, 2, 3);
        node.LocalScale = new Vector3(2, 2, 2);
        node.LocalEulerAngles = new Vector3(0, 90, 0);

        node.Reset(resetScale: false);
        Assert.Equal((Vector3.Zero, Quaternion.Identity, new Vector3(2, 2, 2)), (node.LocalPosition, node.LocalRotation, node.LocalScale));

        var b = Node("B");
        b.LocalPosition = new Vector3(5, 0, 0);
        node.SetParentAndReset(b);
        Assert.Same(b, node.Parent);
        // With the local position cleared, the node lies exactly on its new parent, so its world
        // position is B's (5, 0, 0).
        Assert.Equal(new Vector3(5, 0, 0), node.Position);
        Assert.Equal(Vector3.One, node.LocalScale);
    }

    [Fact]
    public void A_template_instantiated_at_a_root_keeps_its_local_placement()
    {
        var template = Template.Parse("""{"format":1,"root":{"name":"Marker","transform":{"position":[1,2,3]}}}""", "Marker")!;
        var at = Node("B");
        // The offset tells local from world placement. If the template's (1, 2, 3) were kept as a
        // world position, the local one would come out as (-9, 2, 3).
        at.LocalPosition = new Vector3(10, 0, 0);
        var behaviour = _root.AddComponent<Driver>();

        var made = behaviour.InstantiateAtRoot(template, at)!;

        Assert.Same(at, made.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 3), made.Transform.LocalPosition);
        Assert.Null(behaviour.InstantiateAtRoot(null, at));
        Assert.Null(behaviour.InstantiateAtRoot(template, null));
    }

    [Fact]
    public void Objects_are_found_including_disabled_ones_and_by_instance_id()
    {
        var hiddenLeaf = Node("Hidden/HiddenLeaf").SceneObject;
        var onHidden = hiddenLeaf.AddComponent<Driver>();
        var onRoot = _root.AddComponent<Driver>();

        // False sorts before true, so the key puts onHidden last whatever order the search
        // returns. The test fixes which objects are found, not their order.
        Assert.Equal([onRoot, onHidden], BehaviourExtensions.FindObjectsOfTypeIncludingDisabled<Driver>().OrderBy(d => d == onHidden));
        Assert.Same(hiddenLeaf, SceneObjectHelper.FindObjectFromInstanceID(hiddenLeaf.InstanceId));
        Assert.Same(onHidden, SceneObjectHelper.FindObjectFromInstanceID(onHidden.InstanceId));
        Assert.Null(SceneObjectHelper.FindObjectFromInstanceID(-1));
    }
}
