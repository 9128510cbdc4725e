using System.Numerics;

namespace Corvana.Engine.Tests.Rendering3D;

/// <summary>Where a depth-clearing pass's renderers can draw: the only pixels its clear has to touch.</summary>
public class ScreenBoxTests
{
    // A camera at the origin looking along +Z, 90° vertical field of view, square 200 × 200 viewport at (10, 20).
    private static readonly Matrix4x4 ViewProjection =
        Projection.View(Vector3.Zero, Quaternion.Identity) * Projection.Perspective(90f, 1f, 0.1f, 100f);
    private static readonly (int, int, int, int) Viewport = (10, 20, 200, 200);

    public static TheoryData<string, float[], (int, int, int, int)?> Cases => new()
    {
        // A unit cube 2 m ahead covers the middle quarter: x and y within ±0.5 / 1.5 .. ±0.5 / 2.5 of the half-width.
        { "ahead", [-0.5f, -0.5f, 1.5f, 0.5f, 0.5f, 2.5f], (10 + 100 - 34 - 2, 20 + 100 - 34 - 2, 68 + 4, 68 + 4) },
        { "off to the side", [5f, -0.5f, 1.5f, 6f, 0.5f, 2.5f], null },
        { "reaching behind the eye", [-0.5f, -0.5f, -1f, 0.5f, 0.5f, 2f], (10, 20, 200, 200) },
        { "past the edge, clipped to the viewport", [0.5f, 0.5f, 1.5f, 3f, 3f, 2.5f], (10 + 100 + 20 - 2, 20 + 100 + 20 - 2, 80 + 2, 80 + 2) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_box_projects_to_the_pixels_it_can_cover_with_a_margin(string name, float[] b, (int, int, int, int)? expected)
    {
        (Vector3, Vector3, Matrix4x4)[] boxes = [(new Vector3(b[0], b[1], b[2]), new Vector3(b[3], b[4], b[5]), Matrix4x4.Identity)];
        var box = ScreenBox.Of(boxes, ViewProjection, Viewport);
        Assert.True(expected == box, $"{name}: {box} instead of {expected}");
    }

    [Fact]
    public void Several_boxes_give_the_rectangle_around_all_of_them_each_under_its_own_matrix()
    {
        var unit = (new Vector3(-0.1f), new Vector3(0.1f));
        (Vector3, Vector3, Matrix4x4)[] boxes =
        [
            (unit.Item1, unit.Item2, Matrix4x4.CreateTranslation(-0.5f, 0, 2)),
            (unit.Item1, unit.Item2, Matrix4x4.CreateTranslation(0.5f, 0.5f, 2)),
        ];
        var box = ScreenBox.Of(boxes, ViewProjection, Viewport)!.Value;
        var alone = ScreenBox.Of(boxes.AsSpan(0, 1), ViewProjection, Viewport)!.Value;
        Assert.Equal(alone.X, box.X);
        Assert.True(box.X + box.Width > 110 && box.Y + box.Height > 120 + 20, $"{box} misses the second box");
    }
}
