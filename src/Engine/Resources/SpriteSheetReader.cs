using System.Numerics;
using System.Text.Json;

namespace Corvana.Engine;

/// <summary>
/// Reads NAME.sprite.json: {"image": "NAME.png", "rect": [x, y, w, h] (pixels, from the top-left),
/// "pivot": [x, y], "border": [left, bottom, right, top]} — a sprite with nine-slice borders or a part of a picture.
/// </summary>
internal static class SpriteSheetReader
{
    public const string Extension = ".sprite.json";

    public static Sprite Read(string file)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var root = doc.RootElement;
        var baseName = Path.GetFileName(file)[..^Extension.Length];
        var image = root.TryGetProperty("image", out var i) ? i.GetString() ?? baseName + ".png" : baseName + ".png";
        var texture = AssetReaders.ReadTexture(Path.Combine(Path.GetDirectoryName(file)!, image));
        Rect? rect = root.TryGetProperty("rect", out var r) ? new Rect(r[0].GetSingle(), r[1].GetSingle(), r[2].GetSingle(), r[3].GetSingle()) : null;
        Vector2? pivot = root.TryGetProperty("pivot", out var p) ? new Vector2(p[0].GetSingle(), p[1].GetSingle()) : null;
        var border = root.TryGetProperty("border", out var b) ? new Vector4(b[0].GetSingle(), b[1].GetSingle(), b[2].GetSingle(), b[3].GetSingle()) : Vector4.Zero;
        return new Sprite(texture, rect, pivot) { Border = border, Name = baseName };
    }
}
