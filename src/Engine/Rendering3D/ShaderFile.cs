using System.Text.Json;

namespace Corvana.Engine;

/// <summary>
/// A content shader: <c>{"lod": 200, "fallback": "Unlit/Texture", "textures": ["_model", "_mask"],
/// "vertex": "x.vert", "fragment": "x.frag"}</c>, the GLSL 330 files beside it. Without "vertex"
/// the standard mesh vertex stage is used (it passes fragTexCoord, fragNormal, fragPosition).
/// </summary>
internal static class ShaderFile
{
    public const string Extension = ".shader.json";

    public static Shader? Read(string file, string name, LogHub? log)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            var root = doc.RootElement;
            var folder = Path.GetDirectoryName(file)!;
            var lod = root.TryGetProperty("lod", out var l) && l.TryGetInt32(out var i) ? i : 100;
            var fallback = root.TryGetProperty("fallback", out var f) ? f.GetString() : null;
            var textures = root.TryGetProperty("textures", out var t) ? t.EnumerateArray().Select(e => e.GetString() ?? "").ToArray() : [];
            var vertex = root.TryGetProperty("vertex", out var v) && v.GetString() is { } vf ? File.ReadAllText(Inside(folder, vf)) : null;
            if (!root.TryGetProperty("fragment", out var fr) || fr.GetString() is not { } ff)
                throw new InvalidDataException("it names no \"fragment\" file");
            return new Shader(name, lod, fallback, textures, vertex, File.ReadAllText(Inside(folder, ff)));
        }
        catch (Exception e) when (e is IOException or JsonException or InvalidDataException or InvalidOperationException or UnauthorizedAccessException)
        {
            log?.Error($"Shader \"{name}\" ({file}) couldn't be read: {e.Message}");
            return null;
        }
    }

    // GLSL files live beside the description; a name that leaves the folder is refused.
    private static string Inside(string folder, string relative)
    {
        var full = Path.GetFullPath(Path.Combine(folder, relative));
        if (!full.StartsWith(Path.GetFullPath(folder) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new InvalidDataException($"\"{relative}\" is outside the shader's folder");
        return full;
    }
}
