/*
 * Shared JSON helpers that tolerate comments and trailing commas.
 */
using System.Text.Json;

namespace Corvana.Engine;

internal static class AnimationJson
{
    public static JsonDocument Parse(string json) =>
        JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });

    /// <summary>
    /// A value that isn't a string reads as null, just like a missing one.
    /// </summary>
    public static string? String(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
}
