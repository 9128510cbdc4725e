/*
 * Checks what the UI sends to the renderer, by building a canvas, stepping the host and reading
 * the draw commands in World.Draw. Property changes reach those commands only with a step, so a
 * test that alters an image steps again before it looks. The checks cover command order, clipping,
 * skipped transparent graphics, and the triangles of filled and sliced images. Expected positions
 * and areas are worked out by hand, with y growing downwards.
 */
using System.Numerics;
using Corvana.Engine;
using static Corvana.Engine.Tests.UiBuilder;

namespace Corvana.Engine.Tests;

public class UiDrawTests
{
    /// <summary>
    /// Leaves out clip and outline commands. The result is an array, so it stays a snapshot of the
    /// frame just drawn.
    /// </summary>
    private static DrawCommand[] Meshes(TestHost host) => host.World.Draw.Commands.Where(c => c.Kind == DrawKind.Mesh).ToArray();

    [Fact]
    public void Canvas_draws_in_sibling_order_with_group_alpha_and_masks()
    {
        using var host = new TestHost();
        var canvas = Canvas(events: false);
        var panel = Image(canvas, "Panel", 0, 0, 200, 200, Color.Blue);
        panel.SceneObject.AddComponent<RectMask>();
        var inside = Image(panel, "Inside", 150, 150, 100, 100, Color.Green);
        var after = Image(canvas, "After", 0, 0, 50, 50, Color.Red);
        after.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        // Made last but moved to the front of the siblings, so it must be drawn before the panel
        // and outside its clip.
        after.Transform.SetAsFirstSibling();
        host.Step();

        var commands = host.World.Draw.Commands.ToArray();
        // Describes a mesh by its first vertex's colour and other commands by their kind. Alpha is
        // written only when it isn't full: red in a group of alpha 0.5 becomes #FF000080, opaque
        // blue #0000FF.
        var kinds = commands.Select(c => c.Kind == DrawKind.Mesh ? c.Vertices![0].Color.ToHex() : c.Kind.ToString()).ToArray();
        Assert.Equal(["#FF000080", "Clip", "#0000FF", "#00FF00", "ClipEnd"], kinds);
        // The clip has the panel's own rectangle and opens before the panel's mesh, so the mask
        // covers the panel as well as its children.
        Assert.Equal(new Rect(0, 0, 200, 200), commands[1].Area);
        Assert.Equal(new Rect(150, 150, 100, 100), commands[3].Area); // clipped by the presenter, not by moving vertices
    }

    /// <summary>
    /// The texts are more than labels: the test picks its setup by looking for words in them, so
    /// rewording a row can change what it tests.
    /// </summary>
    public static TheoryData<string, bool> Transparent => new()
    {
        { "image of alpha 0", false },
        { "image in a group of alpha 0", false },
        { "image tinted to alpha 0", false },
        { "label of alpha 0", false },
        { "label of alpha 0 with a colour tag of its own", true },
        { "label of alpha 0 showing a caret", true },
        { "image of alpha 0.01", true },
    };

    // Fully transparent graphics (a faded help text, a hidden group) cost a draw and their fill on
    // software GL; they are left out, unless something in them can still show.
    [Theory, MemberData(nameof(Transparent))]
    public void Fully_transparent_graphics_add_no_triangles_but_still_catch_the_pointer(string graphic, bool drawn)
    {
        using var host = new TestHost();
        CopyFonts(host);
        var canvas = Canvas();
        Graphic g = graphic.StartsWith("label")
            ? Rect(canvas, "Target", 0, 0, 200, 40).SceneObject.AddComponent<Label>()
            : Image(canvas, "Target", 0, 0, 200, 40);
        var button = g.SceneObject.AddComponent<Button>();
        button.TargetGraphic = null; // the tint stays as the case sets it
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // The group and tint cases put the colour back to white further down, so that their
        // transparency comes from the group or the tint alone.
        g.Color = graphic.EndsWith("0.01") ? new Color(1, 1, 1, 0.01f) : new Color(1, 1, 1, 0);
        // The tag carries its own full alpha, which shows despite the label's alpha of 0.
        if (g is Label label) label.Text = graphic.Contains("colour tag") ? "<color=#FF0000FF>Hi</color>" : "Hi";
        if (graphic.Contains("caret")) ((Label)g).CaretIndex = 0;
        if (graphic.Contains("group")) { g.Color = Color.White; g.SceneObject.AddComponent<CanvasGroup>().Alpha = 0; }
        if (graphic.Contains("tinted")) { g.Color = Color.White; g.Tint = new Color(1, 1, 1, 0); }
        host.Step();

        Assert.Equal(drawn, Meshes(host).Length > 0);
        // The middle of the 200 × 40 target. The click must arrive in the undrawn cases too, since
        // hit testing doesn't depend on triangles.
        Click(host, new Vector2(100, 20));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Radial_fill_sweeps_from_the_origin_in_the_chosen_direction()
    {
        using var host = new TestHost();
        var canvas = Canvas(events: false);
        var image = Image(canvas, "Pie", 0, 0, 100, 100);
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = 2; // top
        image.FillAmount = 0.25f;
        host.Step();
        var clockwise = Meshes(host).Single().Vertices.ToArray();
        Assert.All(clockwise, v => Assert.True(v.Position.X >= 49.9f && v.Position.Y <= 50.1f, $"{v.Position} is outside the top-right quarter"));
        // A quarter turn clockwise from the top covers the top-right 50 × 50 square, area 2500.
        Assert.Equal(2500f, Area(clockwise), 1);

        image.FillClockwise = false;
        image.FillAmount = 0.6f;
        host.Step();
        var counter = Meshes(host).Single().Vertices.ToArray();
        // The sweep is angular: top, left, bottom, then 36° past the bottom towards the right.
        Assert.Equal(5000f + 50f * 50f * MathF.Tan(36f * MathUtil.Deg2Rad) / 2f, Area(counter), 1);
        Assert.Contains(counter, v => v.Position.X < 1f && v.Position.Y > 99f); // went round the bottom-left corner
    }

    [Fact]
    public void Sliced_image_keeps_its_borders_and_stretches_the_middle()
    {
        using var host = new TestHost();
        var canvas = Canvas(events: false);
        var image = Image(canvas, "Panel", 0, 0, 200, 100);
        image.Sprite = new Sprite(new Texture2D(32, 32)) { Border = new Vector4(8, 8, 8, 8) };
        image.Type = ImageType.Sliced;
        host.Step();
        var v = Meshes(host).Single().Vertices.ToArray();
        // Nine patches of two triangles, with three vertices to a triangle and none shared.
        Assert.Equal(9 * 6, v.Length);
        var xs = v.Select(p => MathF.Round(p.Position.X)).Distinct().Order().ToArray();
        // Scaled by the texture's 32 pixels. The borders map 8 pixels to 8 units, while the middle
        // 16 pixels stretch over 184 units.
        var us = v.Select(p => MathF.Round(p.Uv.X * 32)).Distinct().Order().ToArray();
        Assert.Equal([0f, 8f, 192f, 200f], xs);
        Assert.Equal([0f, 8f, 24f, 32f], us);
    }

    [Fact]
    public void A_sliced_image_lower_than_its_borders_shrinks_its_corners_evenly_so_they_stay_round()
    {
        using var host = new TestHost();
        var canvas = Canvas(events: false);
        var image = Image(canvas, "Track", 0, 0, 300, 12);
        // Top and bottom borders need 62 but the image is 12 high, so they shrink by 12 / 62, from
        // 31 to 6. The width would have room, yet the same factor applies there.
        image.Sprite = new Sprite(new Texture2D(64, 64)) { Border = new Vector4(31, 31, 31, 31) };
        image.Type = ImageType.Sliced;
        host.Step();
        var v = Meshes(host).Single().Vertices!;
        var xs = v.Select(p => MathF.Round(p.Position.X, 2)).Distinct().Order().ToArray();
        var ys = v.Select(p => MathF.Round(p.Position.Y, 2)).Distinct().Order().ToArray();

        // Corners 6 × 6 (the height halved), not 31 wide and 6 high.
        Assert.Equal([0f, 6f, 294f, 300f], xs);
        Assert.Equal(6f, ys[1] - ys[0], 2);
    }

    /// <summary>
    /// Sums a list of separate triangles, three vertices at a time, as half the absolute cross
    /// product, so winding doesn't matter. (0,0), (50,0), (0,50) gives 1250. Overlapping triangles
    /// count twice, which lets the fill tests notice them.
    /// </summary>
    private static float Area(DrawVertex[] v)
    {
        var sum = 0f;
        for (var i = 0; i + 2 < v.Length; i += 3)
        {
            var (a, b, c) = (v[i].Position, v[i + 1].Position, v[i + 2].Position);
            sum += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) / 2f;
        }
        return sum;
    }
}
