/*
 * Checks where UI rectangles land on screen, in pixels with a top-left origin, after anchors,
 * canvas scaling and layout components have been applied. Each test creates a headless host,
 * builds a small hierarchy under a canvas, then reads UiSpace.ScreenRect and hands it to
 * AssertRect. The anchor tests also resize the window to see that rectangles follow it, while the
 * layout group tests step one frame before measuring.
 */
using System.Numerics;
using Corvana.Engine;
using static Corvana.Engine.Tests.UiBuilder;

namespace Corvana.Engine.Tests;

public class UiLayoutTests
{
    /// <summary>
    /// The order is fixed: the last three columns of Placements hold the expected rects for these
    /// windows, index by index. Against the 540x960 canvas, the second window doubles lengths,
    /// while the landscape one keeps them at their design size: a 100x50 box is 200x100, then
    /// 100x50 again.
    /// </summary>
    private static readonly (int W, int H)[] Windows = [(540, 960), (1080, 1920), (960, 540)];

    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta, then the screen rect (x, y, w, h; top-left, y down) per window.
    public static TheoryData<float[], float[], float[], float[], float[], float[], float[], float[]> Placements => new()
    {
        // centred box
        { [.5f, .5f], [.5f, .5f], [.5f, .5f], [0, 0], [100, 50], [220, 455, 100, 50], [440, 910, 200, 100], [430, 245, 100, 50] },
        // pinned to the top-right corner by its own top-right corner
        { [1, 1], [1, 1], [1, 1], [-10, -20], [100, 40], [430, 20, 100, 40], [860, 40, 200, 80], [850, 20, 100, 40] },
        // a strip stretched along the bottom with 10 units margin
        { [0, 0], [1, 0], [.5f, 0], [0, 10], [-20, 60], [10, 890, 520, 60], [20, 1780, 1040, 120], [10, 470, 940, 60] },
        // bottom-left pivot on the centre anchor
        { [.5f, .5f], [.5f, .5f], [0, 0], [0, 0], [50, 50], [270, 430, 50, 50], [540, 860, 100, 100], [480, 220, 50, 50] },
    };

    /// <summary>
    /// One rect lives through all three windows, so a stale size from the previous window would
    /// show. Worked example, the top-right row at 540 wide: the right edge is 540 - 10 = 530, the
    /// left edge 530 - 100 = 430 and the top 20; at double scale that becomes x 860, y 40.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void Rect_follows_anchors_and_pivot_as_the_window_changes(float[] aMin, float[] aMax, float[] pivot, float[] pos, float[] size, float[] at540, float[] at1080, float[] landscape)
    {
        using var host = new TestHost();
        var canvas = Canvas(new Vector2(540, 960));
        var rect = Child(canvas, "Box");
        rect.AnchorMin = new(aMin[0], aMin[1]);
        rect.AnchorMax = new(aMax[0], aMax[1]);
        rect.Pivot = new(pivot[0], pivot[1]);
        rect.AnchoredPosition = new(pos[0], pos[1]);
        // SizeDelta is added to the span between the anchors. With both anchors on one point it is
        // the size itself; in the stretched strip, -20 on a 540 wide canvas leaves 520.
        rect.SizeDelta = new(size[0], size[1]);

        float[][] expected = [at540, at1080, landscape];
        for (var i = 0; i < Windows.Length; i++)
        {
            host.World.Screen.SetSize(Windows[i].W, Windows[i].H); // the canvas follows the size event without waiting for a frame
            AssertRect(expected[i], UiSpace.ScreenRect(rect), $"window {Windows[i]}");
        }
    }

    /// <summary>
    /// The parent is the 100x40 box pinned top right, at (430, 20). The child spans it with a
    /// SizeDelta of -10 on each axis, so it is 90x30 and sits 5 units in from each side: (435, 25),
    /// and twice that in the doubled window.
    /// </summary>
    [Fact]
    public void Nested_rect_stretches_inside_its_parent_at_both_sizes()
    {
        using var host = new TestHost();
        var canvas = Canvas(new Vector2(540, 960));
        var parent = Child(canvas, "Parent");
        parent.AnchorMin = parent.AnchorMax = parent.Pivot = Vector2.One;
        parent.AnchoredPosition = new(-10, -20);
        parent.SizeDelta = new(100, 40);
        var child = Child(parent, "Child");
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.One;
        child.SizeDelta = new(-10, -10);

        host.Step();
        AssertRect([435, 25, 90, 30], UiSpace.ScreenRect(child), "540x960");
        host.World.Screen.SetSize(1080, 1920);
        host.Step();
        AssertRect([870, 50, 180, 60], UiSpace.ScreenRect(child), "1080x1920");
    }

    /// <summary>
    /// Heights add up as 20 top padding + 50 + 5 spacing + 30 = 105, which replaces the panel's
    /// initial 400. The second child starts at 20 + 50 + 5 = 75, and both are widened to 300 - 10 -
    /// 10 = 280.
    /// </summary>
    [Fact]
    public void Vertical_group_stacks_children_and_fitter_sizes_the_panel()
    {
        using var host = new TestHost();
        var canvas = Canvas();
        var panel = Rect(canvas, "Panel", 0, 0, 300, 400);
        var group = panel.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new RectOffset { Left = 10, Right = 10, Top = 20 };
        group.Spacing = 5;
        group.ChildForceExpandHeight = false;
        panel.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var a = Rect(panel, "A", 0, 0, 10, 10);
        a.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 50;
        var b = Rect(panel, "B", 0, 0, 10, 10);
        b.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 30;
        var hidden = Rect(panel, "Hidden", 0, 0, 10, 10);
        // An inactive child must take neither height nor spacing; otherwise the panel would come
        // out taller than 105.
        hidden.SceneObject.SetActive(false);

        host.Step();

        AssertRect([10, 20, 280, 50], UiSpace.ScreenRect(a), "first child");
        AssertRect([10, 75, 280, 30], UiSpace.ScreenRect(b), "second child");
        AssertRect([0, 0, 300, 105], UiSpace.ScreenRect(panel), "fitted panel");
    }

    /// <summary>
    /// Three preferred widths of 50 use 150 of the row's 300 units. The other 150 are split evenly,
    /// so each cell is 50 + 50 = 100 wide and cell i starts at i * 100.
    /// </summary>
    [Fact]
    public void Horizontal_group_shares_the_surplus_between_expanding_children()
    {
        using var host = new TestHost();
        var canvas = Canvas();
        var row = Rect(canvas, "Row", 0, 0, 300, 50);
        var group = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 0;
        var cells = Enumerable.Range(0, 3).Select(i =>
        {
            var cell = Rect(row, "Cell" + i, 0, 0, 10, 10);
            cell.SceneObject.AddComponent<LayoutElement>().PreferredWidth = 50;
            return cell;
        }).ToArray();

        host.Step();

        for (var i = 0; i < 3; i++) AssertRect([i * 100, 0, 100, 50], UiSpace.ScreenRect(cells[i]), $"cell {i}");
    }

    /// <summary>
    /// The tolerance of 0.05 pixels absorbs float rounding from scaling. A failure prints both
    /// whole rects, not just the component that differed.
    /// </summary>
    private static void AssertRect(float[] expected, Rect actual, string what)
    {
        float[] got = [actual.X, actual.Y, actual.Width, actual.Height];
        for (var i = 0; i < 4; i++)
            Assert.True(MathF.Abs(expected[i] - got[i]) < 0.05f, $"{what}: expected ({string.Join(", ", expected)}) but got ({string.Join(", ", got)})");
    }
}
