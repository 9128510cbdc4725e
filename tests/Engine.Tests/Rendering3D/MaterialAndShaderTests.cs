/*
 * Checks how materials, shaders and render textures behave without a GPU. Content files are
 * written into the test host and loaded by their path under Resources, without the extension. Much
 * of it concerns identity: which operations hand back the same object and which make a copy, since
 * a change to a shared material shows on everything that uses it.
 */
using Corvana.Engine;

namespace Corvana.Engine.Tests.Rendering3D;

public class MaterialAndShaderTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// A shader above the allowed level gives way to its fallback, so "Lit/Color" at 150 draws as
    /// "Unlit/Texture". When the chain holds nothing low enough, the result is null.
    /// </summary>
    [Theory]
    [InlineData("Lit/Color", int.MaxValue, "Lit/Color")]
    [InlineData("Lit/Color", 150, "Unlit/Texture")] // the level the mask set-up asks for
    [InlineData("Unlit/Texture", 150, "Unlit/Texture")]
    [InlineData("Unlit/Color", 50, null)]           // nothing fits: not drawn
    public void Maximum_level_of_detail_picks_the_fallback(string shader, int lod, string? drawn)
    {
        Shader.GlobalMaximumLOD = lod;
        Assert.Equal(drawn, Shader.Find(shader)!.Effective(Shader.GlobalMaximumLOD)?.Name);
    }

    [Fact]
    public void Material_files_give_floats_colours_vectors_and_textures_by_name()
    {
        _t.WriteContent("Resources/Tex/White.png", Png2x2());
        _t.WriteContent("Resources/Mat/Mask.material.json", """
            { "shader": "Compositor/Mask", "renderQueue": 3000,
              "properties": { "_isFlipped": 1, "_Color": "#FF000080", "_Offset": [1, 2], "_mask": { "texture": "Tex/White" } } }
            """);
        // The value's form in the file decides its kind: a number, a colour string, an array or a
        // texture reference. The colour's last two digits are alpha, 0x80 of 255 or about 0.502,
        // and the two-number array is filled up with zeros to four.
        var m = Resources.Load<Material>("Mat/Mask")!;
        Assert.Equal("Compositor/Mask", m.Shader!.Name);
        Assert.Equal(1f, m.GetFloat("_isFlipped"));
        Assert.Equal(0x80 / 255f, m.Color.A, 3);
        Assert.Equal(new System.Numerics.Vector4(1, 2, 0, 0), m.GetVector("_Offset"));
        Assert.True(m.HasProperty("_mask"));
        Assert.Equal(2, m.GetTexture("_mask")!.Width);
        var copy = new Material(m);
        // The copy has its own numbers but refers to the same texture object.
        copy.SetFloat("_isFlipped", 0);
        Assert.Equal(1f, m.GetFloat("_isFlipped"));
        Assert.Same(m.GetTexture("_mask"), copy.GetTexture("_mask"));
    }

    [Fact]
    public void Renderer_material_is_its_own_copy_of_the_shared_one()
    {
        var shared = new Material("Lit/Color");
        var a = new SceneObject("A").AddComponent<MeshRenderer>();
        var b = new SceneObject("B").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;
        // Reading Material gives this renderer a copy and puts it in place of the shared one. That
        // is why SharedMaterial afterwards returns the copy here, while the other renderer keeps
        // the original.
        a.Material!.SetFloat("_TopSlice", 400);
        Assert.Equal(0f, shared.GetFloat("_TopSlice"));
        Assert.Same(shared, b.SharedMaterial);
        Assert.Same(a.Material, a.SharedMaterial);
    }

    [Fact]
    public void Render_texture_clear_fills_colour_and_marks_the_gpu_side()
    {
        var rt = new RenderTexture(4, 2);
        var before = rt.Revision;
        rt.Clear(Color.Clear);
        // (3, 1) is the far corner of a 4 by 2 texture, so the fill reached the end of it.
        Assert.Equal(Color.Clear, rt.GetPixel(3, 1));
        rt.Clear(Color.Red);
        Assert.Equal(Color.Red, rt.GetPixel(0, 0));
        // Revision grows with clearing, which tells a reader that the content changed;
        // PendingClear holds the latest colour.
        Assert.True(rt.Revision > before);
        Assert.Equal(Color.Red, rt.PendingClear);
        Assert.False(rt.IsCreated); // headless: no GPU side
        Texture2D asTexture = rt; // anything that shows a texture shows a render texture
        Assert.Equal(4, asTexture.Width);
    }

    [Fact]
    public void A_render_texture_asset_is_one_object_whether_asked_for_as_render_texture_or_texture()
    {
        _t.WriteContent("Resources/RT/Screen.rendertexture.json", """{ "width": 64, "height": 32 }""");
        _t.WriteContent("Resources/RT/Show.material.json", """{ "shader": "Unlit/Texture", "properties": { "_MainTex": { "texture": "RT/Screen" } } }""");
        // The base type is asked for first on purpose: even then the loader must create the render
        // texture, or the later request would get a second object and drawing into it would not
        // show in the material.
        var asTexture = Resources.Load<Texture2D>("RT/Screen");
        var asTarget = Resources.Load<RenderTexture>("RT/Screen");
        Assert.NotNull(asTarget);
        Assert.Same(asTarget, asTexture);
        Assert.Same(asTarget, Resources.Load<Material>("RT/Show")!.MainTexture);
        // The file gives no depth, so 24 is the default.
        Assert.Equal((64, 32, 24), (asTarget!.Width, asTarget.Height, asTarget.Depth));
    }

    internal static byte[] Png2x2() => Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAIAAAACCAYAAABytg0kAAAADklEQVR4nGP4DwUMMAYAj4IP8TylVlEAAAAASUVORK5CYII=");
}
