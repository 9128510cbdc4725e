/*
 * Checks shaders defined by JSON files under Resources/Shaders: how they are looked up by name,
 * how faulty files are reported, and how a detail limit selects a fallback. Each test writes its
 * files through Write before the first Shader.Find for that name, because the result of a lookup,
 * found or not, is kept.
 */
using Corvana.Engine;

namespace Corvana.Engine.Tests.Rendering3D;

public class ContentShaderTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The fragment always goes to f.frag in the folder part of the name, so "AR/Glow" puts it in
    /// Resources/Shaders/AR. Passing null writes the JSON only.
    /// </summary>
    private void Write(string name, string json, string? fragment = "void main() {}")
    {
        _t.WriteContent($"Resources/Shaders/{name}.shader.json", json);
        if (fragment is not null) _t.WriteContent($"Resources/Shaders/{Path.GetDirectoryName(name)}/f.frag", fragment);
    }

    [Fact]
    public void A_content_shader_is_found_by_name_with_its_detail_fallback_inputs_and_glsl()
    {
        Write("AR/Glow", """{ "lod": 300, "fallback": "Unlit/Texture", "textures": ["_model", "_mask"], "fragment": "f.frag" }""", "#version 330\nvoid main() {}");
        var shader = Shader.Find("AR/Glow")!;
        Assert.Equal((300, "Unlit/Texture"), (shader.Lod, shader.Fallback));
        Assert.Equal(["_model", "_mask"], shader.TextureSlots);
        Assert.True(shader.IsContentShader);
        Assert.Same(shader, Shader.Find("AR/Glow"));
        Assert.Same(shader, new Material("AR/Glow").Shader);
    }

    /// <summary>
    /// A valid f.frag is written in every case, so each failure comes from the JSON: no fragment
    /// named, a path leading out of the folder, a file that isn't there, and JSON cut short.
    /// </summary>
    [Theory]
    [InlineData("""{ "lod": 100 }""", "names no \"fragment\" file")]
    [InlineData("""{ "fragment": "../../secret.frag" }""", "outside the shader's folder")]
    [InlineData("""{ "fragment": "missing.frag" }""", "missing.frag")]
    [InlineData("""{ "lod": """, "couldn't be read")]
    public void A_broken_shader_file_is_logged_once_and_draws_as_an_unknown_shader(string json, string expected)
    {
        Write("AR/Broken", json);
        Assert.Null(Shader.Find("AR/Broken"));
        // The second lookup must fail quietly; together with Assert.Single below it shows that the
        // failure is remembered.
        Assert.Null(Shader.Find("AR/Broken"));
        var error = Assert.Single(_t.Errors, e => e.StartsWith("Shader \"AR/Broken\""));
        Assert.Contains(expected, error);
    }

    [Fact]
    public void A_shaders_own_cap_sends_it_to_its_fallback_below_the_global_limit()
    {
        Write("AR/Rich", """{ "lod": 300, "fallback": "Lit/Color", "fragment": "f.frag" }""");
        var shader = Shader.Find("AR/Rich")!;
        // The shader's detail of 300 fits under the limit of 400 and no cap is set, so it stands
        // for itself.
        Assert.Same(shader, shader.Effective(400, Rendering(_t.World).ShaderLodCap));
        shader.MaximumLOD = 250;
        Assert.Equal(250, shader.MaximumLOD);
        Assert.Equal("Lit/Color", shader.Effective(400, Rendering(_t.World).ShaderLodCap)!.Name);
        // The cap holds for the whole chain: Lit/Color (200) fits under 250; under 150 only Unlit/Texture (100) does.
        shader.MaximumLOD = 150;
        Assert.Equal("Unlit/Texture", shader.Effective(400, Rendering(_t.World).ShaderLodCap)!.Name);
        // At a limit of 50 even Unlit/Texture (100) is too detailed and nothing is left to fall
        // back to, so the result is null.
        Assert.Null(Shader.Find("Unlit/Texture")!.Effective(50, Rendering(_t.World).ShaderLodCap));
    }

    private static RenderingState Rendering(World world) => world.Rendering;
}
