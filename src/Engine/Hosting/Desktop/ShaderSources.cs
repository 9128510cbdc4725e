/*
 * Holds GLSL text and pairs a vertex stage with a fragment stage for a given shader. For(Shader)
 * hands back a content shader's own source, or passes the name of a built-in one to For(string),
 * which picks the pair. The stages meet only by name: a fragment input needs a vertex output of
 * the same name and type, so the skybox fragments, which read fragDirection, cannot run behind
 * MeshVertex. LensDistortion is taken by its constant instead of through For, and its fragColor
 * input must come from a vertex stage other than the two here.
 */
namespace Corvana.Engine;

/// <summary>GLSL 330 for the built-in shaders, in raylib's attribute and uniform names.</summary>
internal static class ShaderSources
{
    /// <summary>
    /// The normal gets w = 0 so that a translation in matNormal cannot shift it, while the position
    /// gets w = 1 to be moved. fragPosition has only matModel applied, which puts it in the space
    /// the lit shaders compare with _CameraPosition. Interpolation across a triangle shortens
    /// normals, so those shaders normalize again.
    /// </summary>
    public const string MeshVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec3 fragPosition;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Ignores everything MeshVertex passes on, which GLSL allows, so the mesh needs no usable
    /// normals or texture coordinates.
    /// </summary>
    public const string UnlitColor = """
        #version 330
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { finalColor = colDiffuse; }
        """;

    /// <summary>
    /// The tint multiplies alpha as well as colour: a texel alpha of 0.5 under a tint alpha of 0.5
    /// comes out as 0.25.
    /// </summary>
    public const string UnlitTexture = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { finalColor = texture(texture0, fragTexCoord) * colDiffuse; }
        """;

    /// <summary>
    /// _SunDirection points the way the light travels, hence the minus signs, and must arrive with
    /// length 1: it is not normalized here, and length 2 would double the diffuse term. Surfaces
    /// turned away clamp to 0 and keep only the ambient light. Gloss raises both strength and
    /// sharpness: 0.5 gives 0.225 with exponent 31, 1 gives 0.45 with exponent 56. The highlight is
    /// added outside the albedo product, so it shows the sun's colour, not the surface's.
    /// </summary>
    public const string LitColor = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec3 fragPosition;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 _SunDirection;
        uniform vec3 _SunColor;
        uniform vec3 _Ambient;
        uniform vec3 _CameraPosition;
        uniform float _Glossiness;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -_SunDirection), 0.0);
            // Blinn-Phong highlight, off unless the material asks for gloss (0-1).
            vec3 h = normalize(normalize(_CameraPosition - fragPosition) - _SunDirection);
            float highlight = _Glossiness * 0.45 * pow(max(dot(n, h), 0.0), 6.0 + 50.0 * _Glossiness) * step(0.0, diffuse);
            finalColor = vec4(albedo.rgb * (_Ambient + _SunColor * diffuse) + _SunColor * highlight, albedo.a);
        }
        """;

    // A lamp at the eye, falling off with distance but never brighter than the surface's own colour
    // close up; a soft highlight where the wall faces the eye; fog takes what is far away.
    public const string LitInterior = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec3 fragPosition;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 _Ambient;
        uniform vec3 _CameraPosition;
        uniform vec4 _FogColor;
        uniform float _FogDistance;
        uniform float _LightRange;
        uniform float _Glow;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 toEye = _CameraPosition - fragPosition;
            float d = max(length(toEye), 1e-4);
            vec3 l = toEye / d;
            vec3 n = normalize(fragNormal);
            float facing = abs(dot(n, l));
            float range = _LightRange > 0.0 ? _LightRange : 4.0;
            float lamp = 1.0 / (1.0 + d * d / (range * range));
            // The highlight takes the surface's tint, so pale walls close up stay their colour.
            float highlight = pow(facing, 24.0) * 0.12 * lamp;
            vec3 c = albedo.rgb * (_Ambient * 0.35 + lamp * (0.3 + 0.7 * facing) + _Glow) + mix(albedo.rgb, vec3(1.0), 0.35) * highlight;
            c = c / (1.0 + 0.25 * max(max(c.r, c.g), c.b)) * 1.25;
            float fog = _FogDistance > 0.0 ? 1.0 - exp(-d / _FogDistance) : 0.0;
            finalColor = vec4(mix(min(c, vec3(1.0)), _FogColor.rgb, fog), albedo.a);
        }
        """;

    /// <summary>
    /// The red channel of texture1 scales alpha only: model alpha 0.8 under mask 0.5 gives 0.4
    /// before the tint. Colour is not multiplied by the mask, so the result suits ordinary alpha
    /// blending, not premultiplied.
    /// </summary>
    public const string Compositor = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 model = texture(texture0, fragTexCoord);
            float mask = texture(texture1, fragTexCoord).r;
            finalColor = vec4(model.rgb, model.a * mask) * colDiffuse;
        }
        """;

    /// <summary>
    /// The untransformed vertex position serves as the view direction, so the mesh must be centred
    /// on its own origin, and rotating the model does not change which direction a vertex samples.
    /// The length varies over a face; the fragment stages normalize it.
    /// </summary>
    public const string SkyboxVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 fragDirection;
        void main()
        {
            fragDirection = vertexPosition;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Equirectangular: the middle of the picture is straight ahead (+Z), its top row straight up.
    public const string SkyboxPanoramic = """
        #version 330
        in vec3 fragDirection;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float _Rotation;
        uniform float _Exposure;
        out vec4 finalColor;
        void main()
        {
            vec3 d = normalize(fragDirection);
            float u = 0.5 + atan(d.x, d.z) / 6.28318530718 + _Rotation / 360.0;
            float v = 0.5 - asin(clamp(d.y, -1.0, 1.0)) / 3.14159265359;
            vec4 c = texture(texture0, vec2(fract(u), v)) * colDiffuse;
            finalColor = vec4(c.rgb * (_Exposure > 0.0 ? _Exposure : 1.0), 1.0);
        }
        """;

    /// <summary>
    /// Exponents below 1 make the colour leave the horizon quickly: at y = 0.1 it is already about
    /// 25% sky, at y = -0.1 about 40% ground. Negating y in the lower half matters because pow is
    /// undefined for a negative base. Both halves give exactly _HorizonColor at y = 0, so no seam
    /// shows.
    /// </summary>
    public const string SkyboxGradient = """
        #version 330
        in vec3 fragDirection;
        uniform vec4 _SkyColor;
        uniform vec4 _HorizonColor;
        uniform vec4 _GroundColor;
        out vec4 finalColor;
        void main()
        {
            float y = normalize(fragDirection).y;
            vec4 c = y >= 0.0 ? mix(_HorizonColor, _SkyColor, pow(y, 0.6)) : mix(_HorizonColor, _GroundColor, pow(-y, 0.4));
            finalColor = vec4(c.rgb, 1.0);
        }
        """;

    // Barrel distortion of one eye's picture, as a headset lens expects it: Lens.Source per pixel.
    public const string LensDistortion = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 _Distortion;
        uniform float _Scale;
        out vec4 finalColor;
        void main()
        {
            vec2 d = fragTexCoord - vec2(0.5);
            float r2 = dot(d, d) * 4.0;
            vec2 uv = vec2(0.5) + d * (1.0 + _Distortion.x * r2 + _Distortion.y * r2 * r2) * _Scale;
            if (uv.x < 0.0 || uv.x > 1.0 || uv.y < 0.0 || uv.y > 1.0) finalColor = vec4(0.0, 0.0, 0.0, 1.0);
            else finalColor = texture(texture0, uv) * fragColor;
        }
        """;

    /// <summary>
    /// A content shader may omit its vertex stage; its fragment stage must then use MeshVertex's
    /// output names. FragmentSource has to be set for it, as null is not checked here.
    /// </summary>
    public static (string Vertex, string Fragment) For(Shader shader) =>
        shader.IsContentShader ? (shader.VertexSource ?? MeshVertex, shader.FragmentSource!) : For(shader.Name);

    /// <summary>
    /// Names match exactly, including case, and an unlisted one throws at lookup, so a new built-in
    /// shader needs its own arm with the vertex stage its fragment inputs expect.
    /// </summary>
    public static (string Vertex, string Fragment) For(string shader) => shader switch
    {
        ShaderLibrary.UnlitColor => (MeshVertex, UnlitColor),
        ShaderLibrary.UnlitTexture => (MeshVertex, UnlitTexture),
        ShaderLibrary.LitColor => (MeshVertex, LitColor),
        ShaderLibrary.LitInterior => (MeshVertex, LitInterior),
        ShaderLibrary.Compositor => (MeshVertex, Compositor),
        ShaderLibrary.SkyboxPanoramic => (SkyboxVertex, SkyboxPanoramic),
        ShaderLibrary.SkyboxGradient => (SkyboxVertex, SkyboxGradient),
        _ => throw new ArgumentException($"No GLSL for shader \"{shader}\"."),
    };
}
