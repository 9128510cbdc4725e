using System.Text.Json;

namespace Corvana.Engine;

/// <summary>
/// The assets (<c>{"asset": path}</c>) that instantiating a template, or reading a scriptable asset,
/// will ask the store for, each with the type its field asks for: the same walk as
/// <see cref="ValueReader"/>, without building anything, so that it can run on a worker.
/// Persistent-call arguments are not followed (their type depends on the resolved method).
/// </summary>
internal static class AssetReferences
{
    public static List<(string Path, Type Type)> In(TemplateDocument document)
    {
        var found = new List<(string, Type)>();
        foreach (var root in document.Roots) Node(root, found);
        return found;
    }

    public static List<(string Path, Type Type)> InFields(Type owner, JsonElement fields)
    {
        var found = new List<(string, Type)>();
        Fields(owner, fields, found);
        return found;
    }

    private static void Node(TemplateNode node, List<(string, Type)> found)
    {
        foreach (var spec in node.Components)
            if (spec.Fields is { } fields && ComponentTypes.Find(spec.Type) is { } type) Fields(type, fields, found);
        foreach (var child in node.Children) Node(child, found);
    }

    private static void Fields(Type owner, JsonElement fields, List<(string, Type)> found)
    {
        if (fields.ValueKind != JsonValueKind.Object) return;
        foreach (var property in fields.EnumerateObject())
            if (SerializedMember.Find(owner, property.Name) is { } member) Value(property.Value, member.Type, found);
    }

    private static void Value(JsonElement e, Type type, List<(string, Type)> found)
    {
        var underlying = Nullable.GetUnderlyingType(type) ?? type;
        if (e.ValueKind == JsonValueKind.Array)
        {
            var item = underlying.IsArray ? underlying.GetElementType()
                : underlying.IsGenericType && underlying.GetGenericTypeDefinition() == typeof(List<>) ? underlying.GetGenericArguments()[0]
                : null;
            if (item is not null)
                foreach (var element in e.EnumerateArray()) Value(element, item, found);
            return;
        }
        if (e.ValueKind != JsonValueKind.Object || e.TryGetProperty("ref", out _)) return;
        if (e.TryGetProperty("asset", out var path))
        {
            if (path.ValueKind == JsonValueKind.String && path.GetString() is { Length: > 0 } p)
                found.Add((p, typeof(Asset).IsAssignableFrom(underlying) ? underlying : typeof(Asset)));
            return;
        }
        if (typeof(IPersistentCallHolder).IsAssignableFrom(underlying) || typeof(EngineObject).IsAssignableFrom(underlying)) return;
        if (underlying.IsPrimitive || underlying == typeof(string) || underlying.IsEnum) return;
        Fields(underlying, e, found);
    }
}
