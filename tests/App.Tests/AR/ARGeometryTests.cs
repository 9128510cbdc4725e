/*
 * Checks the AR geometry and tier selection as plain calculations, mostly through static functions
 * and without a running world. Expected values are worked out by hand from a pinhole camera, where
 * a length in pixels divided by the focal length and multiplied by the distance gives a length in
 * the scene. The outline tests probe a closed shape with points on both sides of its edge, then
 * check the meshes built from it.
 */
using System.Numerics;
using Corvana.AR;
using Corvana.Engine;

namespace Corvana.App.Tests.AR;

public sealed class ARGeometryTests
{
    /// <summary>
    /// An override is trimmed and compared without regard to case, so " LOW " counts. An unknown
    /// word leaves the choice to the renderer, and so does a number such as "7", which a bare
    /// Enum.TryParse would accept.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", null, GraphicsTier.Low)]
    [InlineData("Mesa softpipe", null, GraphicsTier.Low)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", null, GraphicsTier.High)]
    [InlineData("Null", null, GraphicsTier.High)]
    [InlineData("llvmpipe", "high", GraphicsTier.High)]
    [InlineData("AMD Radeon", " LOW ", GraphicsTier.Low)]
    [InlineData("llvmpipe", "ultra", GraphicsTier.Low)]
    [InlineData("llvmpipe", "7", GraphicsTier.Low)]
    public void The_tier_follows_the_renderer_unless_a_valid_override_names_one(string renderer, string? overrideValue, GraphicsTier expected) =>
        Assert.Equal(expected, GraphicsTiers.Detect(renderer, overrideValue));

    [Theory]
    // A 640×480 camera (60° across) in a portrait window: its full height fills the window, the sides are cropped.
    [InlineData(540f / 960f, 46.83f)]
    // In a wide window its full width fills it and the top and bottom are cropped.
    [InlineData(16f / 9f, 35.98f)]
    // Same shape: the whole picture.
    [InlineData(4f / 3f, 46.83f)]
    public void The_main_camera_sees_just_the_part_of_the_picture_that_covers_the_window(float aspect, float expectedFov)
    {
        // The focal length is 320 / tan 30° = 554.3 px. The full height gives 2·atan(240 / 554.3)
        // = 46.83°. At 16:9 only 640 / (16/9) = 360 rows remain visible, which gives 2·atan(180 /
        // 554.3) = 35.98°.
        var k = Corvana.Tracking.Core.CameraIntrinsics.FromHorizontalFov(640, 480, 60);
        Assert.Equal(expectedFov, VideoBackground.CoverFieldOfView(640, 480, k.Fx, k.Fy, aspect), 1);
    }

    [Fact]
    public void The_picture_quad_spans_the_device_cameras_view_and_follows_an_off_centre_principal_point()
    {
        // At distance 10 with a focal length of 500 px, the width is 640 / 500 · 10 = 12.8 and the
        // height 480 / 500 · 10 = 9.6.
        var (size, centre) = VideoBackground.PictureQuad(640, 480, 500, 500, 320, 240, 10f);
        Assert.Equal(new Vector2(12.8f, 9.6f), size);
        Assert.Equal(new Vector3(0, 0, 10), centre);
        // Principal point 20 px right of and 10 px below the middle: the picture's middle is left of and above the axis.
        var (_, shifted) = VideoBackground.PictureQuad(640, 480, 500, 500, 340, 250, 10f);
        // The shift is (320 - 340) / 500 · 10 = -0.4 in x. Picture rows count downwards but scene
        // y points up, so 10 px below the middle becomes +0.2.
        Assert.Equal(-0.4f, shifted.X, 4);
        Assert.Equal(0.2f, shifted.Y, 4);
    }

    [Fact]
    public void The_fill_quad_covers_the_view_at_its_distance()
    {
        var projection = Projection.Perspective(60f, 0.5f, 0.05f, 40f);
        var rotation = MathUtil.Euler(0, 90, 0);
        var (position, turn, scale) = FillScreen.Fit(new Vector3(1, 2, 3), rotation, projection, 2f);
        // A yaw of 90° turns forward onto +x, so a distance of 2 moves x from 1 to 3.
        Assert.Equal(new Vector3(3, 2, 3).X, position.X, 4);
        Assert.Equal(rotation, turn);
        Assert.Equal(2f * 2f * MathF.Tan(30f * MathF.PI / 180f), scale.Y, 4);
        Assert.Equal(scale.Y * 0.5f, scale.X, 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_video_feed_projection_is_the_main_ones_mirrored_only_for_the_front_camera(bool front)
    {
        var main = Projection.Perspective(47f, 0.5625f, 0.05f, 40f);
        var feed = CameraMatch.Match(main, front);
        Assert.Equal(front ? -main.M11 : main.M11, feed.M11);
        // Copying M11 across before comparing proves that the other fifteen elements are
        // unchanged.
        Assert.Equal(main with { M11 = feed.M11 }, feed);
    }

    [Fact]
    public void The_outline_holds_the_chest_and_belly_and_leaves_the_neck_and_the_arms_outside()
    {
        var outline = OutlineGeometry.Outline();
        // Locator plane, metres, y up: print centre, heart, belly inside; neck, sleeves, beyond the hem outside.
        foreach (var p in new Vector2[] { Vector2.Zero, new(0.03f, 0.02f), new(0f, -0.3f), new(0.17f, -0.1f), new(-0.17f, -0.1f) })
            Assert.True(OutlineGeometry.Contains(outline, p), $"{p} should be inside");
        // Along x = 0 the two point sets pin the lower edge between -0.3 and -0.4 m and the
        // neckline below 0.22 m.
        foreach (var p in new Vector2[] { new(0f, 0.22f), new(0.25f, 0f), new(-0.25f, 0f), new(0f, -0.4f), new(0.2f, 0.17f) })
            Assert.False(OutlineGeometry.Contains(outline, p), $"{p} should be outside");
    }

    [Fact]
    public void The_outline_meshes_are_whole_and_the_backdrop_fades_out_beyond_the_outline()
    {
        var outline = OutlineGeometry.Outline();
        foreach (var mesh in new[] { OutlineGeometry.Fill(outline), OutlineGeometry.Backdrop(outline, 0.02f), OutlineGeometry.Hole(outline) })
        {
            Assert.Null(mesh.Validate());
            // Cutting a simple polygon of n points into triangles without adding points gives only
            // n - 2, so each mesh needs more than that bare minimum.
            Assert.True(mesh.TriangleCount >= outline.Length);
        }
        var backdrop = OutlineGeometry.Backdrop(outline, 0.02f);
        // A U of 0 marks the faded outer rim. It must have one vertex per outline point, and each
        // must lie outside the outline.
        var outer = backdrop.Vertices.Select((v, i) => (v, u: backdrop.UV[i].X)).Where(x => x.u == 0f).ToArray();
        Assert.Equal(outline.Length, outer.Length);
        Assert.All(outer, x => Assert.False(OutlineGeometry.Contains(outline, new Vector2(x.v.X, x.v.Y))));
        // The hole reaches far beyond any view of the print.
        var (min, max) = OutlineGeometry.Hole(outline).Bounds;
        Assert.True(max.X - min.X > 100f);
    }
}
