/*
 * Checks where hotspot labels end up on screen, in two layers. The pure rectangle functions of
 * HotspotLayout (Clamp, Separate, Without) are fed literal boxes against one shared free area and
 * compared with worked results. Two further tests build a camera, a canvas and anchored buttons in
 * a stepped test host, let frames run, and read the resulting screen rectangles back through
 * UiSpace. Coordinates are screen pixels with Y growing downwards, so a smaller Y is higher up.
 */
using System.Numerics;
using Corvana.Engine;
using Corvana.Experience.Hotspots;
using Corvana.App.Tests.Screens;
using Corvana.Tests;

namespace Corvana.App.Tests.Experience;

public sealed class HotspotPlacementTests : IDisposable
{
    private readonly TestHost _t = new();
    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Spans x 10 to 510 and y 100 to 700; the expected boxes in both case tables follow from these
    /// edges.
    /// </summary>
    private static readonly Rect Area = new(10, 100, 500, 600);

    /// <summary>
    /// A box that sticks out is moved until its edge meets the area's and keeps its size: 700 - 40
    /// gives Y 660, and 510 - 150 gives X 360. The oversized box can't fit, so it is centred on x =
    /// 260, which puts its left edge at 260 - 350 = -90.
    /// </summary>
    public static TheoryData<Rect, Rect> ClampCases => new()
    {
        { new Rect(100, 300, 150, 40), new Rect(100, 300, 150, 40) }, // inside: untouched
        { new Rect(200, 900, 150, 40), new Rect(200, 660, 150, 40) }, // under the toolbar
        { new Rect(-60, 50, 150, 40), new Rect(10, 100, 150, 40) },   // off the top-left corner
        { new Rect(450, 400, 150, 40), new Rect(360, 400, 150, 40) }, // off the right side
        { new Rect(0, 400, 700, 40), new Rect(-90, 400, 700, 40) },   // wider than the area: centred
    };

    [Theory, MemberData(nameof(ClampCases))]
    public void A_label_is_moved_the_least_to_lie_inside_the_free_area(Rect box, Rect expected) =>
        Assert.Equal(expected, HotspotLayout.Clamp(box, Area));

    [Fact]
    public void Overlapping_labels_are_pushed_apart_and_stay_inside_even_against_an_edge()
    {
        // The bottom pair starts outside the area, ending at 720 and 730 against an edge of 700.
        // Pushing the lower one further down is therefore no answer; the pair has to part upwards
        // or sideways.
        var boxes = new[]
        {
            new Rect(100, 300, 150, 40), new Rect(160, 310, 150, 40), new Rect(400, 310, 100, 40), // a pair and a lone one
            new Rect(100, 680, 150, 40), new Rect(120, 690, 150, 40), // a pair at the bottom edge
        };
        // Separate moves the boxes within the array passed in, so the checks below read the same
        // array.
        HotspotLayout.Separate(boxes, Area, 4f);
        for (var i = 0; i < boxes.Length; i++)
        {
            // Clamp leaves an inside box untouched, so equality with its own clamped copy serves
            // as the containment test.
            Assert.True(HotspotLayout.Clamp(boxes[i], Area) == boxes[i], $"box {i} left the area: {boxes[i]}");
            for (var j = i + 1; j < boxes.Length; j++)
                Assert.False(Overlap(boxes[i], boxes[j]), $"boxes {i} and {j} overlap: {boxes[i]} {boxes[j]}");
        }
        Assert.True(boxes[0].Y < boxes[1].Y); // the upper one stays the upper one
        // The lone box shares rows with box 1 but starts at x = 400, clear of the pair, so it must
        // not move at all.
        Assert.Equal(new Rect(400, 310, 100, 40), boxes[2]);
    }

    [Fact]
    public void Anchored_buttons_over_a_point_low_in_the_picture_stay_between_the_bars_and_apart()
    {
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        var canvas = Ui("Canvas", null);
        canvas.AddComponent<Canvas>();
        var area = Ui("Area", canvas.Transform);
        var low = new SceneObject("Low").Transform;
        low.Position = new Vector3(0f, -40f, 5f); // far below the picture's bottom edge
        // Both buttons follow the same point, so without separation they would land on top of one
        // another.
        var buttons = new[] { Button(area, "Digestive", low), Button(area, "Urinary", low) };
        Canvas.ForceUpdateCanvases();
        _t.Steps(2);

        var free = HotspotLayout.FreeArea(Screen.Width, Screen.Height, 1f);
        // Read after two frames have run, because the anchors place their buttons while the host
        // steps. The 0.01 allowance below absorbs float rounding.
        var rects = buttons.Select(b => UiSpace.ScreenRect((RectTransform)b.Transform)).ToArray();
        foreach (var r in rects)
            Assert.True(r.Y >= free.Y - 0.01f && r.YMax <= free.YMax + 0.01f && r.X >= free.X - 0.01f && r.XMax <= free.XMax + 0.01f, $"{r} outside {free}");
        Assert.False(Overlap(rects[0], rects[1]));
        Assert.True(free.YMax <= Screen.Height - 196f, "the free area reaches the Tovi and Pulse row");
    }

    /// <summary>
    /// The side with less room is given up, with a gap of 4. The first box ends at 120 + 118 = 238,
    /// leaving 20 above and 462 below, so the area starts at 242 and is 700 - 242 = 458 high. The
    /// second leaves 460 above and 22 below, so the area ends at 560 - 4 = 556 and is 456 high.
    /// </summary>
    public static TheoryData<Rect, Rect> KeepOutCases => new()
    {
        { new Rect(0, 120, 540, 118), new Rect(10, 242, 500, 458) }, // a box at the top: the labels stay under it
        { new Rect(0, 560, 540, 118), new Rect(10, 100, 500, 456) }, // at the bottom: above it
        { new Rect(0, 720, 540, 100), Area },                        // under the toolbar, outside the area
        { new Rect(520, 300, 100, 100), Area },                      // beside the area
        { new Rect(0, 300, 540, 0), Area },                          // folded to nothing
    };

    [Theory, MemberData(nameof(KeepOutCases))]
    public void The_free_area_loses_the_side_of_a_kept_out_box_that_has_less_room(Rect keepOut, Rect expected) =>
        Assert.Equal(expected, HotspotLayout.Without(Area, keepOut, 4f));

    [Fact]
    public void A_label_whose_point_is_under_the_subtitle_box_sits_clear_of_it_while_it_shows_and_comes_back_when_it_goes()
    {
        // The screen has the same size as the canvas's reference resolution below, so canvas units
        // equal pixels and the label's offset can be worked out from a screen rectangle.
        _t.Host.World.Screen.SetSize(540, 960);
        var content = RuntimeViewModelTests.RepoContent();
        // The shipped templates are copied into the test host's content under the same relative
        // paths; this has to come before Resources.Load asks for them.
        foreach (var dir in new[] { "Resources/UI/Common", "Resources/UI/Screens/RuntimeScreen", "Resources/UI/Widgets/SubtitlesUI" })
            foreach (var f in Directory.GetFiles(Path.Combine(content, dir)))
                _t.WriteContent(Path.Combine(dir, Path.GetFileName(f)), File.ReadAllBytes(f));
        new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        var canvas = Ui("Canvas", null).AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(540, 960);
        var screen = SceneObject.Instantiate(Resources.Load<Template>("UI/Screens/RuntimeScreen/RuntimeScreen")!, canvas.Transform)!;
        var widget = SceneObject.Instantiate(Resources.Load<Template>("UI/Widgets/SubtitlesUI/SubtitlesUI")!, screen.Transform.Find("Subtitles")!)!;
        var control = widget.Transform.Find("Control")!.SceneObject;
        var area = Ui("Area", canvas.Transform);
        var point = new SceneObject("Heart").Transform;
        point.Position = new Vector3(0f, 0f, 5f); // the middle of the picture
        var label = Button(area, "Heart", point);
        Canvas.ForceUpdateCanvases();
        var box = UiSpace.ScreenRect((RectTransform)control.Transform);
        // The point projects to the screen's middle, y = 480. Offsets grow upwards while screen Y
        // grows downwards, hence the subtraction: a box centred at 700 would give -220, moving the
        // label 220 pixels down.
        label.Offset = new Vector2(0f, 480f - box.Center.Y); // its point right under the box

        control.SetActive(true);
        _t.Steps(2);
        var shown = UiSpace.ScreenRect((RectTransform)label.Transform);
        control.SetActive(false);
        _t.Steps(2);
        var gone = UiSpace.ScreenRect((RectTransform)label.Transform);

        Assert.False(Overlap(shown, box), $"the label {shown} is under the subtitle box {box}");
        Assert.True(shown.YMax <= box.Y, $"the label {shown} left the box's upper side, where there is more room");
        // With the box hidden the label returns to its point, which the offset had put at the
        // box's centre.
        Assert.Equal(box.Center.Y, gone.Center.Y, 0.5f);
    }

    /// <summary>
    /// Adding a RectTransform makes it the object's Transform, which is what the casts in these
    /// tests rely on.
    /// </summary>
    private static SceneObject Ui(string name, Transform? parent)
    {
        var o = new SceneObject(name);
        o.AddComponent<RectTransform>();
        if (parent is not null) o.Transform.SetParent(parent, false);
        return o;
    }

    private static HotspotAnchor Button(SceneObject area, string name, Transform target)
    {
        var o = Ui(name, area.Transform);
        ((RectTransform)o.Transform).SizeDelta = new Vector2(150, 40);
        var anchor = o.AddComponent<HotspotAnchor>();
        anchor.Target = target;
        return anchor;
    }

    /// <summary>
    /// The comparisons are strict, so boxes that merely touch, one ending at 340 and the next
    /// starting there, count as apart.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
