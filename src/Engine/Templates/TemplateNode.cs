using System.Text.Json;

namespace Corvana.Engine;

/// <summary>One object of a template as written: its flags, transform, components and children.</summary>
internal sealed record TemplateNode(
    string Name,
    bool Active,
    string? Tag,
    int Layer,
    JsonElement? Transform,
    JsonElement? Rect,
    IReadOnlyList<TemplateComponentSpec> Components,
    IReadOnlyList<TemplateNode> Children);
