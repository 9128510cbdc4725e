namespace Corvana.Engine;

/// <summary>The built-in shaders by name (content shaders come from the world's resources).</summary>
internal static class ShaderLibrary
{
    public const string UnlitColor = "Unlit/Color";
    public const string UnlitTexture = "Unlit/Texture";
    public const string LitColor = "Lit/Color";
    public const string LitInterior = "Lit/Interior";
    public const string Compositor = "Compositor/Mask";
    public const string SkyboxPanoramic = "Skybox/Panoramic";
    public const string SkyboxGradient = "Skybox/Gradient";

    private static readonly Shader[] All =
    [
        new(UnlitColor, 100, null),
        new(UnlitTexture, 100, null, "_MainTex"),
        new(LitColor, 200, UnlitTexture, "_MainTex"),
        // Inside the body: lit by a lamp at the eye, fading into fog with distance.
        new(LitInterior, 200, LitColor, "_MainTex"),
        // The compositor shows _model where _mask is white: the masked picture of two cameras.
        new(Compositor, 100, null, "_model", "_mask"),
        new(SkyboxPanoramic, 100, SkyboxGradient, "_MainTex"),
        new(SkyboxGradient, 100, null),
    ];

    public static IReadOnlyList<Shader> Shaders => All;

    /// <summary>A built-in shader, else a content shader of the current world.</summary>
    public static Shader? Find(string name)
    {
        // A loop, not a lambda: drawing walks fallbacks through here, and a lambda capturing the name is garbage on every call.
        foreach (var shader in All) if (shader.Name == name) return shader;
        return World.Current?.Rendering.ContentShader(name);
    }
}
