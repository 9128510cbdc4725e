/*
 * Holds the GLSL source that BareFrame.Run compiles for its meshes: one vertex stage, paired with
 * a fragment stage from here or one read from the content folder. The attribute and matrix names
 * are those raylib binds by itself, so they can't be renamed freely.
 */
namespace Corvana.Bench;

/// <summary>The engine's mesh vertex stage and its lit and unlit colour shaders, as plain text for the bare frame.</summary>
internal static class Glsl
{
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

    public const string UnlitColor = """
        #version 330
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { finalColor = colDiffuse; }
        """;

    /// <summary>
    /// Clamping at 0 leaves faces turned from the sun with ambient light only. With BareFrame's
    /// light, red is scaled by 0.35 there and by 0.35 + 1 = 1.35 on a face looking straight at the
    /// sun.
    /// </summary>
    public const string LitColor = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 _SunDirection;
        uniform vec3 _SunColor;
        uniform vec3 _Ambient;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse;
            float diffuse = max(dot(normalize(fragNormal), -_SunDirection), 0.0);
            finalColor = vec4(albedo.rgb * (_Ambient + _SunColor * diffuse), albedo.a);
        }
        """;
}
