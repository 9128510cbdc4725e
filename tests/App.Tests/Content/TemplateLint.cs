/*
 * Walks the JSON tree of a template or scene and compares the names in it with the loaded .NET
 * types by reflection, without creating any object. Check parses the text and starts CheckNode at
 * each root; CheckNode passes components to CheckComponent, which hands binders to CheckBinder and
 * event calls to CheckCall. Every finding is added to one shared list as text, so one broken
 * reference doesn't hide the next. The root element travels down the recursion because call
 * targets are paths from the root.
 */
using System.Reflection;
using System.Text.Json;
using Corvana.Engine;
using Tarnwick.UI;

namespace Corvana.App.Tests.Content;

/// <summary>
/// Reads a template or scene file and reports what would fail when it is used: component types that
/// don't exist, view-model classes that can't be found, binders naming a property their view model
/// lacks (or has with another value type), and persistent calls to targets, components or methods
/// that aren't there.
/// </summary>
public static class TemplateLint
{
    /// <summary>
    /// Built once, on first use, so types from assemblies loaded later are not found. If an
    /// assembly loads only in part, the types that did load are kept.
    /// </summary>
    private static readonly Lazy<Type[]> ComponentTypes = new(() => AppDomain.CurrentDomain.GetAssemblies()
        .Where(a => !a.IsDynamic)
        .SelectMany(a => { try { return a.GetTypes(); } catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t is not null)!; } })
        .Where(t => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract)
        .ToArray()!);

    /// <summary>
    /// Malformed JSON throws instead of being reported as a problem. The document is disposed on
    /// return, so only strings may leave this method.
    /// </summary>
    public static List<string> Check(string json, string file)
    {
        _ = typeof(ViewBinder); // the application's assembly holds the binders; make sure it is loaded
        var problems = new List<string>();
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var roots = new List<JsonElement>();
        // A template has one "root" and a scene a list of "objects". A file with neither yields no
        // problems.
        if (doc.RootElement.TryGetProperty("root", out var root)) roots.Add(root);
        if (doc.RootElement.TryGetProperty("objects", out var objects)) roots.AddRange(objects.EnumerateArray());
        // Each entry acts as its own root, so a call in one scene object can't be resolved to a
        // target under another.
        foreach (var r in roots) CheckNode(r, r, Name(r), file, problems);
        return problems;
    }

    /// <summary>
    /// A full name wins over a short one. If several types share a short name, the first one
    /// scanned is taken.
    /// </summary>
    public static Type? FindComponent(string name) =>
        ComponentTypes.Value.FirstOrDefault(t => t.FullName == name) ?? ComponentTypes.Value.FirstOrDefault(t => t.Name == name);

    private static string Name(JsonElement node) => node.TryGetProperty("name", out var n) ? n.GetString() ?? "Object" : "Object";

    private static void CheckNode(JsonElement root, JsonElement node, string path, string file, List<string> problems)
    {
        if (node.TryGetProperty("components", out var components))
            foreach (var c in components.EnumerateArray()) CheckComponent(root, c, path, file, problems);
        if (node.TryGetProperty("children", out var children))
            foreach (var child in children.EnumerateArray()) CheckNode(root, child, path + "/" + Name(child), file, problems);
    }

    private static void CheckComponent(JsonElement root, JsonElement c, string path, string file, List<string> problems)
    {
        // A component without "type" throws here, whereas an unknown type name is reported below.
        var typeName = c.GetProperty("type").GetString() ?? "";
        var type = FindComponent(typeName);
        var where = $"{file}: \"{path}\" {typeName}";
        if (type is null)
        {
            problems.Add($"{where}: no such component type");
            return;
        }
        // The default element has the kind Undefined, which Field and the check further down treat
        // as having no fields.
        var fields = c.TryGetProperty("fields", out var f) ? f : default;
        if (typeof(ViewBinder).IsAssignableFrom(type)) CheckBinder(type, fields, where, problems);
        if (type == typeof(ViewModelCreator) || type == typeof(ViewModelReceiver))
        {
            var model = Field(fields, "ModelType") ?? "";
            if (ViewModelTypes.Find(model, out var problem) is null) problems.Add($"{where}: {problem}");
        }
        if (fields.ValueKind != JsonValueKind.Object) return;
        // A field counts as an event by its shape, an object with "calls", and not by its name, so
        // new event fields are covered without a change here.
        foreach (var field in fields.EnumerateObject())
            if (field.Value.ValueKind == JsonValueKind.Object && field.Value.TryGetProperty("calls", out var calls))
                foreach (var call in calls.EnumerateArray()) CheckCall(root, call, $"{where} {field.Name}", problems);
    }

    private static void CheckBinder(Type binder, JsonElement fields, string where, List<string> problems)
    {
        var model = Field(fields, "ViewModel") ?? "";
        var property = Field(fields, "PropertyName") ?? "";
        var vm = ViewModelTypes.Find(model, out var problem);
        if (vm is null)
        {
            problems.Add($"{where}: {problem}");
            return;
        }
        // A binder with no known bound type passes without a property check.
        if (BinderTypes.BoundTypeOf(binder) is { } bound && ViewModel.FindProperty(vm, property, bound) is null)
            problems.Add($"{where}: {vm.Name} has no property \"{property}\" of type {BinderTypes.Describe(bound)}");
    }

    private static void CheckCall(JsonElement root, JsonElement call, string where, List<string> problems)
    {
        // A missing target becomes the empty path, which Resolve answers with the root itself.
        var target = call.TryGetProperty("target", out var t) ? t.GetString() ?? "" : "";
        var componentName = call.TryGetProperty("component", out var cn) ? cn.GetString() : null;
        var method = call.TryGetProperty("method", out var m) ? m.GetString() ?? "" : "";
        var hasArgument = call.TryGetProperty("argument", out var a) && a.ValueKind != JsonValueKind.Null;
        if (Resolve(root, target) is not { } node)
        {
            problems.Add($"{where}: call target \"{target}\" is not in the template");
            return;
        }
        // A call that names no component, or "SceneObject", is aimed at the object itself, so its
        // methods are looked up on SceneObject.
        Type? type = componentName is null or "SceneObject" ? typeof(SceneObject) : null;
        if (type is null && node.TryGetProperty("components", out var components))
        {
            // Unknown types give null and are dropped by OfType; CheckComponent reports them where
            // they are declared.
            var listed = components.EnumerateArray().Select(x => x.GetProperty("type").GetString() ?? "").Select(FindComponent).OfType<Type>();
            // The engine finds a call's component by its exact class name, not by a base class.
            type = listed.FirstOrDefault(x => x.Name == componentName || x.FullName == componentName);
        }
        if (type is null)
        {
            problems.Add($"{where}: call target \"{target}\" has no component \"{componentName}\"");
            return;
        }
        var candidates = type.GetMethods(BindingFlags.Public | BindingFlags.Instance).Where(x => x.Name == method && !x.IsGenericMethod);
        // With an argument the method must take exactly one parameter. Without one, a method with
        // no parameter or with one will do, so a call without an argument to a one-parameter
        // method passes. Parameter types aren't compared.
        var ok = hasArgument ? candidates.Any(x => x.GetParameters().Length == 1) : candidates.Any(x => x.GetParameters().Length <= 1);
        if (!ok) problems.Add($"{where}: {type.Name} has no public method \"{method}\" taking {(hasArgument ? "one argument" : "one argument or none")}");
    }

    /// <summary>
    /// Follows child names down from the root: "A/B" is child B of child A, while empty parts and
    /// "." stay where they are. Returns null as soon as a part has no match.
    /// </summary>
    private static JsonElement? Resolve(JsonElement root, string path)
    {
        var node = root;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            if (part == ".") continue;
            if (!node.TryGetProperty("children", out var children)) return null;
            // The cast to a nullable type makes FirstOrDefault return null when nothing matches,
            // instead of a default element that looks like a result. Among children of the same
            // name the first wins.
            var next = children.EnumerateArray().Where(ch => Name(ch) == part).Select(ch => (JsonElement?)ch).FirstOrDefault();
            if (next is null) return null;
            node = next.Value;
        }
        return node;
    }

    /// <summary>
    /// Ignores case and leading underscores in the file's key, so "_modelType" answers to
    /// "ModelType". Values that aren't strings are skipped, and null means that no match was found.
    /// </summary>
    private static string? Field(JsonElement fields, string name)
    {
        if (fields.ValueKind != JsonValueKind.Object) return null;
        foreach (var p in fields.EnumerateObject())
            if (string.Equals(p.Name.TrimStart('_'), name, StringComparison.OrdinalIgnoreCase) && p.Value.ValueKind == JsonValueKind.String)
                return p.Value.GetString();
        return null;
    }
}
