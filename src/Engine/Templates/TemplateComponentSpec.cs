using System.Text.Json;

namespace Corvana.Engine;

/// <summary>One component of a template object: the type name, its enabled flag and the fields to set.</summary>
internal sealed record TemplateComponentSpec(string Type, bool Enabled, JsonElement? Fields);
