/*
 * Parses template or scene JSON into a tree of TemplateNode values that outlives the parser. Parse
 * checks the shape, reads each root through the recursive ReadNode and catches the exceptions that
 * malformed input raises there, so the caller gets either a full document or null, never a partial
 * one.
 */
using System.Text.Json;

namespace Corvana.Engine;

/// <summary>
/// A template file read into nodes. Format 1: {"format":1,"root":{...}} for a template, or
/// {"format":1,"objects":[...]} for a scene; see docs/templates.md.
/// </summary>
internal sealed class TemplateDocument
{
    public const int Format = 1;

    private TemplateDocument(string name, IReadOnlyList<TemplateNode> roots)
    {
        Name = name;
        Roots = roots;
    }

    public string Name { get; }
    public IReadOnlyList<TemplateNode> Roots { get; }

    /// <summary>The document, or null with a logged error when it isn't valid JSON of the right shape.</summary>
    public static TemplateDocument? Parse(string json, string name, LogHub log)
    {
        try
        {
            // Elements are valid only until doc is disposed at the end of the block, which is why
            // ReadNode clones those it keeps.
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the document is not a JSON object");
            // A missing or lower format is accepted; with Format at 1, a file marked 2 is refused.
            if (root.TryGetProperty("format", out var f) && f.TryGetInt32(out var format) && format > Format)
                throw new FormatException($"format {format} is newer than this build reads ({Format})");
            var roots = new List<TemplateNode>();
            if (root.TryGetProperty("root", out var single)) roots.Add(ReadNode(single));
            if (root.TryGetProperty("objects", out var many))
                foreach (var o in many.EnumerateArray()) roots.Add(ReadNode(o));
            if (roots.Count == 0) throw new FormatException("it has neither \"root\" nor \"objects\"");
            return new TemplateDocument(name, roots);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException)
        {
            log.Error($"Template \"{name}\" couldn't be read: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Recursion is bounded by the parser's default depth limit: deeper nesting fails in
    /// JsonDocument.Parse before this runs.
    /// </summary>
    private static TemplateNode ReadNode(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new FormatException("an object entry is not a JSON object");
        var components = new List<TemplateComponentSpec>();
        // "type" is required, and its absence throws KeyNotFoundException for Parse to log. A
        // missing "enabled" means true, through the short-circuit that skips GetBoolean.
        if (e.TryGetProperty("components", out var cs))
            foreach (var c in cs.EnumerateArray())
                components.Add(new TemplateComponentSpec(
                    c.GetProperty("type").GetString() ?? "",
                    !c.TryGetProperty("enabled", out var en) || en.GetBoolean(),
                    c.TryGetProperty("fields", out var fields) ? fields.Clone() : null));
        var children = new List<TemplateNode>();
        if (e.TryGetProperty("children", out var ch))
            foreach (var c in ch.EnumerateArray()) children.Add(ReadNode(c));
        // Missing entries get defaults: name "Object", active, no tag, layer 0. A missing
        // transform or rect stays null, which is distinct from an explicit JSON null, kept as an
        // element.
        return new TemplateNode(
            e.TryGetProperty("name", out var n) ? n.GetString() ?? "Object" : "Object",
            !e.TryGetProperty("active", out var a) || a.GetBoolean(),
            e.TryGetProperty("tag", out var t) ? t.GetString() : null,
            e.TryGetProperty("layer", out var l) ? l.GetInt32() : 0,
            e.TryGetProperty("transform", out var tr) ? tr.Clone() : null,
            e.TryGetProperty("rect", out var r) ? r.Clone() : null,
            components,
            children);
    }
}
