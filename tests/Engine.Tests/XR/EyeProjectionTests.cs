using System.Numerics;
using Corvana.Engine;

namespace Corvana.Engine.Tests.XR;

/// <summary>
/// Where the 3D view puts a point in the overlay: across the window, or in side-by-side stereo in one
/// eye's overlay, through that eye's narrower view and the lens.
/// </summary>
public class EyeProjectionTests : IDisposable
{
    private readonly TestHost _t = new(frameTime: 0.1f);

    public void Dispose() => _t.Dispose();

    private static readonly float HalfHeight = MathF.Tan(30f * MathF.PI / 180f); // 60° vertical field of view
    private const float EyeAspect = 480f / 540f;

    public enum Toward { Ahead, TopEdge, EyeRightEdge }

    private static Vector3 Point(Toward where) => where switch
    {
        Toward.Ahead => new Vector3(0, 0, 5),
        Toward.TopEdge => new Vector3(0, 5 * HalfHeight, 5),
        _ => new Vector3(5 * HalfHeight * EyeAspect, 0, 5),
    };

    // A 960 × 540 window: each eye is 480 wide; the lens leaves the centre and the middles of the edges in place.
    public static TheoryData<bool, bool, Toward, float, float> Cases => new()
    {
        { false, false, Toward.Ahead, 480, 270 },
        { false, false, Toward.EyeRightEdge, 720, 270 },
        { true, false, Toward.Ahead, 240, 270 },
        { true, false, Toward.TopEdge, 240, 0 },
        { true, false, Toward.EyeRightEdge, 480, 270 },
        { true, true, Toward.Ahead, 240, 270 },  // a projection set for the whole window, as the AR camera's is
        { true, true, Toward.TopEdge, 240, 0 },
        { true, true, Toward.EyeRightEdge, 480, 270 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_point_lands_where_the_view_shows_it(bool stereo, bool customProjection, Toward where, float x, float y)
    {
        _t.World.Screen.SetSize(960, 540);
        var camera = new SceneObject("Eye").AddComponent<Camera>();
        camera.FieldOfView = 60f;
        if (customProjection) camera.ProjectionMatrix = Projection.Perspective(60f, 960f / 540f, 0.1f, 100f);
        if (stereo)
        {
            XRSettings.LoadDeviceByName("Cardboard");
            _t.Step();
            XRSettings.Enabled = true;
        }

        var p = camera.WorldToOverlayPoint(Point(where));
        Assert.Equal(x, p.X, 1);
        Assert.Equal(y, p.Y, 1);
        Assert.Equal(5f, p.Z, 3);
        if (!stereo) Assert.Equal(camera.WorldToScreenPoint(Point(where)), p);
    }

    [Fact]
    public void Each_eye_sees_a_near_point_to_its_own_side_and_a_far_one_where_the_view_between_them_does()
    {
        _t.World.Screen.SetSize(960, 540);
        var camera = new SceneObject("Eye").AddComponent<Camera>();
        XRSettings.LoadDeviceByName("Cardboard");
        _t.Step();
        XRSettings.Enabled = true;

        var near = new Vector3(0.05f, 0.02f, 0.4f);
        var (left, right, between) = (camera.WorldToEyePoint(near, 0), camera.WorldToEyePoint(near, 1), camera.WorldToOverlayPoint(near));
        Assert.True(left.X - right.X > 40f, $"left {left.X}, right {right.X}"); // 6.4 cm apart at 40 cm
        Assert.InRange((left.X + right.X) / 2f - between.X, -5f, 5f); // the eyes sit either side of the camera; the lens bends a little
        Assert.InRange(left.Y - between.Y, -3f, 3f);
        Assert.InRange(right.Y - between.Y, -3f, 3f);

        var far = new Vector3(50f, 20f, 400f);
        Assert.Equal(camera.WorldToEyePoint(far, 0).X, camera.WorldToEyePoint(far, 1).X, 0);
    }

    [Fact]
    public void The_lens_pushes_inner_points_outwards_and_seen_undoes_what_the_shader_samples()
    {
        var k = new Vector2(0.22f, 0.24f);
        var centre = new Vector2(0.5f);
        foreach (var fixedPoint in new[] { centre, new Vector2(1f, 0.5f), new Vector2(0.5f, 0f) })
            Assert.True(Vector2.Distance(fixedPoint, Lens.Seen(fixedPoint, k)) < 1e-4f, $"{fixedPoint} moved");
        for (var x = 0f; x <= 1f; x += 0.125f)
            for (var y = 0f; y <= 1f; y += 0.125f)
            {
                var picture = new Vector2(x, y);
                var seen = Lens.Seen(picture, k);
                Assert.True(Vector2.Distance(picture, Lens.Source(seen, k)) < 1e-4f, $"{picture}: seen at {seen}, which shows {Lens.Source(seen, k)}");
                var inside = Vector2.Distance(picture, centre) is > 0.01f and < 0.49f;
                if (inside) Assert.True(Vector2.Distance(seen, centre) > Vector2.Distance(picture, centre), $"{picture} seen at {seen}");
            }
    }
}
