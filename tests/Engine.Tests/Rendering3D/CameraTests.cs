/*
 * Checks a Camera's matrices, point conversions, draw order and visibility, and how the main
 * camera is chosen. xUnit creates the class anew for each test, so each one gets a fresh TestHost
 * and disposes of it afterwards. Cameras and renderers are created without naming a world but turn
 * up in the host's, so the host has to exist first. An untouched camera sits at the origin looking
 * along +Z, which the expected numbers rely on.
 */
using System.Numerics;
using Corvana.Engine;

namespace Corvana.Engine.Tests.Rendering3D;

public class CameraTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    private static Camera MakeCamera(string name = "Camera")
    {
        var c = new SceneObject(name).AddComponent<Camera>();
        return c;
    }

    [Fact]
    public void Projection_follows_field_of_view_aspect_and_clip_planes()
    {
        var c = MakeCamera();
        c.FieldOfView = 90f;
        c.NearClipPlane = 1f;
        c.FarClipPlane = 3f;
        // The target's size decides the aspect: 200 / 100 = 2, whatever the window measures.
        c.TargetTexture = new RenderTexture(200, 100);
        var p = c.ProjectionMatrix;
        Assert.Equal(2f, c.Aspect);
        Assert.Equal(1f, p.M22, 5);        // 1 / tan(45°)
        Assert.Equal(0.5f, p.M11, 5);      // over the aspect
        // With n = 1 and f = 3 this is -(3 + 1) / (3 - 1) = -2, and the next one is -2 * 3 * 1 / 2
        // = -3.
        Assert.Equal(-2f, p.M33, 5);       // -(f+n)/(f-n)
        Assert.Equal(-3f, p.M43, 5);       // -2fn/(f-n)
        Assert.Equal(-1f, p.M34, 5);
        // Points on the near and far planes land on clip depth -1 and 1.
        foreach (var (z, depth) in new[] { (1f, -1f), (3f, 1f) })
        {
            // System.Numerics multiplies row vectors, so the view matrix comes first. The view
            // looks down -Z: a point at z = 1 becomes -1, giving clip z = 2 - 3 = -1 and w = 1; at
            // z = 3 it gives 6 - 3 = 3 over w = 3, which is 1.
            var clip = Vector4.Transform(new Vector4(0, 0, z, 1), c.WorldToCameraMatrix * p);
            Assert.Equal(depth, clip.Z / clip.W, 4);
        }
    }

    [Fact]
    public void A_set_projection_stays_until_reset_and_mirroring_flips_screen_x()
    {
        var c = MakeCamera();
        var mirrored = c.ProjectionMatrix;
        // M11 scales x alone, so negating it moves a point from the right half of the viewport to
        // the left and leaves y and depth as they were.
        mirrored.M11 = -mirrored.M11;
        c.ProjectionMatrix = mirrored;
        c.FieldOfView = 30f; // ignored while a matrix is set
        Assert.Equal(mirrored, c.ProjectionMatrix);
        c.Transform.Position = Vector3.Zero;
        var right = c.WorldToViewportPoint(new Vector3(1, 0, 5));
        Assert.True(right.X < 0.5f);
        c.ResetProjectionMatrix();
        Assert.True(c.WorldToViewportPoint(new Vector3(1, 0, 5)).X > 0.5f);
        // The 30° assigned while the matrix was set has been remembered and counts after the
        // reset; the formula takes half the angle, hence 15°.
        Assert.Equal(1f / MathF.Tan(15f * MathUtil.Deg2Rad), c.ProjectionMatrix.M22, 4);
    }

    [Fact]
    public void World_points_map_to_window_pixels_from_the_camera_pose()
    {
        var c = MakeCamera();
        c.Transform.Position = new Vector3(0, 0, -10);
        var centre = c.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(Screen.Width / 2f, centre.X, 2);
        Assert.Equal(Screen.Height / 2f, centre.Y, 2);
        // Z is the distance along the view direction in world units, not a 0 to 1 depth: from z =
        // -10 to the origin is 10.
        Assert.Equal(10f, centre.Z, 3);
        var above = c.WorldToScreenPoint(new Vector3(0, 1, 0));
        Assert.True(above.Y < centre.Y); // window y grows downwards
        c.Transform.Rotation = MathUtil.Euler(0, 90, 0); // now looking along +X
        Assert.True(c.WorldToScreenPoint(new Vector3(0, 0, 0)).Z < 0); // behind or beside: not in front
        // The camera still stands at (0, 0, -10), so this point is 10 units straight ahead along
        // +X.
        Assert.Equal(10f, c.WorldToScreenPoint(new Vector3(10, 0, -10)).Z, 3);
    }

    [Fact]
    public void Render_order_puts_texture_cameras_first_then_depth_and_culling_uses_layers()
    {
        var late = MakeCamera("Late"); late.Depth = 5;
        var early = MakeCamera("Early"); early.Depth = -1;
        var toTexture = MakeCamera("ToTexture"); toTexture.Depth = 10; toTexture.TargetTexture = new RenderTexture(8, 8);
        var off = MakeCamera("Off"); off.Enabled = false;
        // ToTexture leads in spite of having the highest depth, because a target texture outranks
        // depth. The disabled camera is left out altogether.
        Assert.Equal(["ToTexture", "Early", "Late"], _t.World.Rendering.RenderOrder().ToArray().Select(c => c.Name));

        var seen = new SceneObject("Seen") { Layer = 3 };
        seen.AddComponent<MeshFilter>().Primitive = "Cube";
        seen.AddComponent<MeshRenderer>().SharedMaterial = new Material("Unlit/Color");
        var hidden = new SceneObject("Hidden") { Layer = 4 };
        hidden.AddComponent<MeshFilter>().Primitive = "Cube";
        hidden.AddComponent<MeshRenderer>().SharedMaterial = new Material("Unlit/Color");
        // The mask has one bit per layer; bit 3 admits Seen and excludes Hidden on layer 4. Late
        // keeps its default mask and sees both.
        early.CullingMask = 1 << 3;
        Assert.Equal(["Seen"], _t.World.Rendering.Visible(early).ToArray().Select(r => r.Name));
        Assert.Equal(2, _t.World.Rendering.Visible(late).Length);
    }

    [Fact]
    public void Main_camera_is_the_enabled_one_tagged_so()
    {
        MakeCamera("Other");
        var main = MakeCamera("Main");
        main.SceneObject.Tag = "MainCamera";
        Assert.Same(main, Camera.Main);
        main.Enabled = false;
        // The camera named Other is still enabled, so null shows that an untagged camera is no
        // substitute.
        Assert.Null(Camera.Main);
    }

    /// <summary>
    /// The first case has near equal to far, which would divide by f - n = 0. The others try a near
    /// plane of 0 and a field of view of 180°.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 60f)]
    [InlineData(0f, 100f, 60f)]
    [InlineData(0.3f, 100f, 180f)]
    public void Unusable_planes_or_field_of_view_give_a_finite_matrix_and_one_warning(float near, float far, float fov)
    {
        var c = MakeCamera();
        (c.NearClipPlane, c.FarClipPlane, c.FieldOfView) = (near, far, fov);
        // Read twice on purpose: the matrix is needed every frame, and the warning must not be
        // repeated with each read.
        var p = c.ProjectionMatrix;
        _ = c.ProjectionMatrix;
        Assert.True(new[] { p.M11, p.M22, p.M33, p.M43 }.All(float.IsFinite), $"matrix {p}");
        Assert.Single(_t.Warnings, w => w.StartsWith("Camera clip planes"));
    }
}
