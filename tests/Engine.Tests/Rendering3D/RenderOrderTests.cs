/*
 * Checks the lists RenderOrder and Visible return, using compact text specs that are split into
 * cameras or renderers. Objects are created in the order the spec names them, which is also the
 * order they are enabled in, so ties in the expected strings follow the spec. Results are compared
 * as names joined by spaces.
 */
using System.Numerics;
using Corvana.Engine;

namespace Corvana.Engine.Tests.Rendering3D;

/// <summary>The order cameras and renderers draw in, frame after frame, ties kept in the order they were enabled.</summary>
public sealed class RenderOrderTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    private RenderingState Rendering => _t.World.Rendering;

    // name:depth, with "t" after the depth for a camera that draws into a texture.
    public static TheoryData<string, string> CameraCases => new()
    {
        { "a:0 b:0 c:0", "a b c" },
        { "a:2 b:-1 c:0", "b c a" },
        { "a:1 b:0 c:1 d:0", "b d a c" },
        { "win:-5 tex:9t", "tex win" },
        { "w1:0 t1:3t w2:-1 t2:3t t3:1t", "t3 t1 t2 w2 w1" },
    };

    [Theory]
    [MemberData(nameof(CameraCases))]
    public void Cameras_draw_texture_ones_first_then_by_depth_then_as_enabled(string cameras, string expected)
    {
        // In "w1:0 t1:3t w2:-1 t2:3t t3:1t" the texture cameras go first by depth: t3 (1), then t1
        // and t2, tied at 3 and kept in creation order. The window cameras follow: w2 (-1), then
        // w1 (0).
        foreach (var spec in cameras.Split(' '))
        {
            var (name, depth) = (spec.Split(':')[0], spec.Split(':')[1]);
            var camera = new SceneObject(name).AddComponent<Camera>();
            camera.Depth = float.Parse(depth.TrimEnd('t'));
            if (depth.EndsWith('t')) camera.TargetTexture = new RenderTexture(4, 4);
        }
        // Asked twice with nothing changed in between, so a list that is reused or sorted in place
        // must come out the same again.
        for (var frame = 0; frame < 2; frame++)
            Assert.Equal(expected, string.Join(" ", Rendering.RenderOrder().ToArray().Select(c => c.Name)));
    }

    // name:queue:distance from the camera (along its view).
    public static TheoryData<string, string> RendererCases => new()
    {
        { "a:2000:5 b:1000:1 c:2500:9", "b a c" },
        // Below the transparent queues distance counts for nothing.
        { "far:2000:9 near:2000:1 mid:2000:5", "far near mid" },
        { "near:3000:1 far:3000:9 mid:3000:5", "far mid near" },
        { "x:2999:1 y:2999:9 z:3000:1 w:3000:9", "x y w z" },
        // Transparent ones at the same distance keep their order.
        { "a:3000:4 b:3000:4 c:3500:1 d:3000:4", "a b d c" },
        { "over:4000:1 glass:3000:2 body:2000:3", "body glass over" },
    };

    [Theory]
    [MemberData(nameof(RendererCases))]
    public void Renderers_draw_by_queue_transparent_ones_far_to_near_ties_as_enabled(string renderers, string expected)
    {
        // The camera stays at the origin looking along +Z, so a renderer's z position is its
        // distance.
        var camera = new SceneObject("Eye").AddComponent<Camera>();
        foreach (var spec in renderers.Split(' '))
        {
            var parts = spec.Split(':');
            Renderer(parts[0], int.Parse(parts[1]), float.Parse(parts[2]));
        }
        // In "x:2999:1 y:2999:9 z:3000:1 w:3000:9" x stays before y although y is farther, because
        // distance starts to count at queue 3000; there w at 9 is drawn before z at 1.
        for (var frame = 0; frame < 2; frame++)
            Assert.Equal(expected, string.Join(" ", Rendering.Visible(camera).ToArray().Select(r => r.Name)));
    }

    [Fact]
    public void Skipped_renderers_leave_no_gap_and_one_enabled_again_goes_after_its_equals()
    {
        var camera = new SceneObject("Eye").AddComponent<Camera>();
        var a = Renderer("a", 2000, 1);
        Renderer("b", 2000, 2);
        // A renderer without a material is skipped for every camera, so c is missing from both
        // lists below.
        Renderer("c", 2000, 3).SharedMaterial = null;
        Renderer("d", 2000, 4).SceneObject.Layer = 7;
        // All layers but 7, which hides d from this camera only.
        camera.CullingMask = ~(1 << 7);
        // Switching a off and on again moves it behind the others of queue 2000, though it was
        // created first.
        a.Enabled = false;
        a.Enabled = true;
        Assert.Equal("b a", string.Join(" ", Rendering.Visible(camera).ToArray().Select(r => r.Name)));
        // Another camera's list is its own, and asking again gives the first one's back.
        var all = new SceneObject("All").AddComponent<Camera>();
        Assert.Equal("b d a", string.Join(" ", Rendering.Visible(all).ToArray().Select(r => r.Name)));
        Assert.Equal("b a", string.Join(" ", Rendering.Visible(camera).ToArray().Select(r => r.Name)));
    }

    /// <summary>
    /// The z position carries the distance. Each renderer gets a material of its own, because the
    /// queue is set on the material and sharing one would give them all the same queue.
    /// </summary>
    private static MeshRenderer Renderer(string name, int queue, float distance)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(0, 0, distance);
        o.AddComponent<MeshFilter>().Primitive = "Cube";
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material("Unlit/Color") { RenderQueue = queue };
        return renderer;
    }
}
