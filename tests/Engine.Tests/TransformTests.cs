/*
 * Checks the transform hierarchy: how local and world values convert into each other, how
 * parenting and sibling order behave, and how a rect transform gets its rectangle from anchors,
 * pivot and offsets. Tests create scene objects, set some values and read back the derived ones.
 * The new objects join the active scene of the host held in a field, which the tests also read for
 * root objects and logged errors. Vectors that go through rotation or scaling are compared with a
 * tolerance.
 */
using System.Numerics;
using Corvana.Engine;

namespace Corvana.Engine.Tests;

public class TransformTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case gets its own
    /// host and Dispose ends it afterwards.
    /// </summary>
    private readonly TestHost _t = new();
    public void Dispose() => _t.Dispose();

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void World_pose_composes_parent_translation_rotation_and_scale()
    {
        var parent = new SceneObject("P").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = MathUtil.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("C").Transform;
        // Passing false keeps the child's local values. With true the child would hold its world
        // pose and take compensating local values instead.
        child.SetParent(parent, worldPositionStays: false);
        child.LocalPosition = new Vector3(0, 0, 1);

        // +Z turned 90° about Y points to +X; doubled by the parent's scale.
        Near(new Vector3(12, 0, 0), child.Position);
        Near(new Vector3(2, 2, 2), child.LossyScale);
        Near(Vector3.UnitX, child.Forward);
        child.Position = new Vector3(10, 4, 0);
        // Setting the world position goes back through the parent: (10, 4, 0) minus (10, 0, 0) is
        // (0, 4, 0), the turn about Y leaves that unchanged, and dividing by the scale of 2 gives
        // (0, 2, 0).
        Near(new Vector3(0, 2, 0), child.LocalPosition);
        Near(new Vector3(0, 2, 0), parent.InverseTransformPoint(new Vector3(10, 4, 0)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_pose_or_the_local_values(bool worldPositionStays)
    {
        var parent = new SceneObject("P").Transform;
        parent.Position = new Vector3(5, 5, 5);
        parent.LocalScale = new Vector3(2, 1, 1);
        var child = new SceneObject("C").Transform;
        child.Position = new Vector3(1, 2, 3);
        child.SetParent(parent, worldPositionStays);
        if (worldPositionStays)
        {
            Near(new Vector3(1, 2, 3), child.Position);
            // The parent is scaled by 2 along X, so the world scale can stay at one only if the
            // child's local X scale becomes 0.5.
            Near(Vector3.One, child.LossyScale);
        }
        else
        {
            Near(new Vector3(1, 2, 3), child.LocalPosition);
            // The local position is scaled and then moved: (1 * 2 + 5, 2 + 5, 3 + 5) = (7, 7, 8).
            Near(new Vector3(7, 7, 8), child.Position);
        }
        Assert.Same(parent, child.Parent);
        // A parented object must leave the scene's root list, or it would be listed there as well
        // as under its parent.
        Assert.DoesNotContain(child.SceneObject, _t.World.Scenes.ActiveScene.GetRootObjects());
    }

    [Fact]
    public void Look_rotation_points_forward_at_the_target()
    {
        var t = new SceneObject("Eye").Transform;
        t.Position = new Vector3(1, 1, 1);
        t.LookAt(new Vector3(1, 1, 5));
        Near(Vector3.UnitZ, t.Forward);
        // The second target lies along +X from the eye. The result must replace the earlier
        // rotation, not add to it, and keep up along +Y.
        t.LookAt(new Vector3(4, 1, 1));
        Near(Vector3.UnitX, t.Forward);
        Near(Vector3.UnitY, t.Up);
    }

    [Fact]
    public void Parenting_under_a_descendant_is_refused()
    {
        var a = new SceneObject("A").Transform;
        var b = new SceneObject("B").Transform;
        b.SetParent(a);
        // This would close a loop, since b is already under a. The call doesn't throw: it logs an
        // error and leaves the parent as it was, here null.
        a.SetParent(b);
        Assert.Null(a.Parent);
        Assert.Contains(_t.Errors, e => e.Contains("own descendant"));
    }

    [Fact]
    public void Sibling_index_can_be_read_set_and_moved_to_the_end_and_paths_find_children()
    {
        var root = new SceneObject("Root").Transform;
        var kids = Enumerable.Range(0, 3).Select(i => { var k = new SceneObject($"K{i}").Transform; k.SetParent(root); return k; }).ToArray();
        Assert.Equal(2, kids[2].GetSiblingIndex());
        // Moving K2 to index 0 pushes K0 and K1 back by one and keeps their relative order.
        kids[2].SetSiblingIndex(0);
        Assert.Equal(["K2", "K0", "K1"], root.Children.Select(c => c.Name));
        kids[2].SetAsLastSibling();
        Assert.Equal(["K0", "K1", "K2"], root.Children.Select(c => c.Name));
        var deep = new SceneObject("Deep").Transform;
        deep.SetParent(kids[1]);
        // Find takes a path relative to the transform it is called on, so it leaves out Root,
        // while GetPath includes it. A path that doesn't match gives null.
        Assert.Same(deep, root.Find("K1/Deep"));
        Assert.Null(root.Find("K1/Nope"));
        Assert.Equal("Root/K1/Deep", deep.GetPath());
    }

    /// <summary>
    /// The second row stretches with the parent, so its size is 400 - 20 by 200 - 20. In the third,
    /// the anchor corner (-200, -100) plus (10, 20) gives the position (-190, -80). The fourth is a
    /// strip along the top: its pivot is on its upper edge, so the rectangle runs from -30 to 0 and
    /// sits at 100 - 5 = 95.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect, Vector2> RectCases => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> local rect, local position (parent 400x200, pivot centre)
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), new Rect(-50, -25, 100, 50), Vector2.Zero },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20, -20), new Rect(-190, -90, 380, 180), Vector2.Zero },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(30, 40), new Rect(0, 0, 30, 40), new(-190, -80) },
        { new(0, 1), new(1, 1), new(0.5f, 1), new(0, -5), new(0, 30), new Rect(-200, -30, 400, 30), new(0, 95) },
    };

    [Theory]
    [MemberData(nameof(RectCases))]
    public void Rect_transform_lays_out_inside_its_parent(Vector2 min, Vector2 max, Vector2 pivot, Vector2 anchored, Vector2 sizeDelta, Rect rect, Vector2 local)
    {
        var parent = new SceneObject("Parent").AddComponent<RectTransform>();
        parent.SizeDelta = new Vector2(400, 200);
        var child = new SceneObject("Child").AddComponent<RectTransform>();
        child.SetParent(parent, false);
        child.AnchorMin = min;
        child.AnchorMax = max;
        child.Pivot = pivot;
        child.AnchoredPosition = anchored;
        child.SizeDelta = sizeDelta;
        // Rect is measured from the child's own pivot, while the local position below is measured
        // from the parent's pivot.
        Assert.Equal(rect, child.Rect);
        Near(new Vector3(local, 0), child.LocalPosition);
    }

    [Fact]
    public void Offsets_move_the_edges_and_becoming_a_rect_transform_keeps_the_hierarchy()
    {
        var parent = new SceneObject("Parent");
        var child = new SceneObject("Child");
        child.Transform.SetParent(parent.Transform);
        // Adding the component replaces the object's plain transform. The child was attached
        // beforehand to show that its Parent follows to the new one.
        var rect = parent.AddComponent<RectTransform>();
        Assert.Same(rect, parent.Transform);
        Assert.Same(rect, child.Transform.Parent);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = new Vector2(10, 20);
        rect.OffsetMax = new Vector2(-30, -40);
        Assert.Equal(new Vector2(10, 20), rect.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), rect.OffsetMax);
        // The anchors span the 540 by 960 area around this root. The offsets take 10 + 30 from the
        // width and 20 + 40 from the height.
        Assert.Equal(new Vector2(540 - 40, 960 - 60), rect.Size);
    }
}
