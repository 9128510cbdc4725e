using System.Numerics;
using Corvana.Engine;
using Corvana.Experience.Hotspots;
using Corvana.Tests;

namespace Corvana.App.Tests.Experience;

public sealed class HotspotPlacementTests : IDisposable
{
    private readonly TestHost _t = new();
    public void Dispose() => _t.Dispose();

    private static readonly Rect Area = new(10, 100, 500, 600);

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
        var boxes = new[]
        {
            new Rect(100, 300, 150, 40), new Rect(160, 310, 150, 40), new Rect(400, 310, 100, 40), // a pair and a lone one
            new Rect(100, 680, 150, 40), new Rect(120, 690, 150, 40), // a pair at the bottom edge
        };
        HotspotLayout.Separate(boxes, Area, 4f);
        for (var i = 0; i < boxes.Length; i++)
        {
            Assert.True(HotspotLayout.Clamp(boxes[i], Area) == boxes[i], $"box {i} left the area: {boxes[i]}");
            for (var j = i + 1; j < boxes.Length; j++)
                Assert.False(Overlap(boxes[i], boxes[j]), $"boxes {i} and {j} overlap: {boxes[i]} {boxes[j]}");
        }
        Assert.True(boxes[0].Y < boxes[1].Y); // the upper one stays the upper one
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
        var buttons = new[] { Button(area, "Digestive", low), Button(area, "Urinary", low) };
        Canvas.ForceUpdateCanvases();
        _t.Steps(2);

        var free = HotspotLayout.FreeArea(Screen.Width, Screen.Height, 1f);
        var rects = buttons.Select(b => UiSpace.ScreenRect((RectTransform)b.Transform)).ToArray();
        foreach (var r in rects)
            Assert.True(r.Y >= free.Y - 0.01f && r.YMax <= free.YMax + 0.01f && r.X >= free.X - 0.01f && r.XMax <= free.XMax + 0.01f, $"{r} outside {free}");
        Assert.False(Overlap(rects[0], rects[1]));
        Assert.True(free.YMax <= Screen.Height - 196f, "the free area reaches the Tovi and Pulse row");
    }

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

    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
