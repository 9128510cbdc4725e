/*
 * Turns a parsed template document into live scene objects. Both public entry points go through
 * Build, which creates a context and a reader, has BuildNode construct the subtree recursively
 * under an inactive root, attaches it to the parent, runs the deferred work queued while fields
 * were read, and activates the root last. Deferred work looks objects up from that root, so it
 * needs the finished tree, and waking components must find their references already filled in.
 */
using System.Text.Json;

namespace Corvana.Engine;

/// <summary>
/// Builds template objects dormant, sets fields, resolves references and persistent calls once the
/// whole tree exists, then activates it (Awake/OnEnable of the active parts, parents first).
/// </summary>
internal sealed class TemplateInstantiator(World world)
{
    public SceneObject? Instantiate(Template? template, Transform? parent)
    {
        if (template is null || template.IsDestroyed)
        {
            world.Log.Error("Can't instantiate a template that is missing or unloaded.");
            return null;
        }
        var document = template.Document;
        var scene = parent?.SceneObject.Scene ?? world.Scenes.ActiveScene;
        // Builds the first root and ignores further ones, so the document needs at least one.
        return Build(document, document.Roots[0], scene, parent);
    }

    public void InstantiateScene(TemplateDocument document, Scene scene)
    {
        // Each root is built, resolved and activated before the next is started, so an earlier
        // root can wake before later ones exist, and references are resolved from their own root.
        foreach (var node in document.Roots) Build(document, node, scene, null);
    }

    private SceneObject Build(TemplateDocument document, TemplateNode node, Scene scene, Transform? parent)
    {
        var context = new TemplateContext(document.Name, world.Log, world.Resources);
        var values = new ValueReader(context);
        var root = BuildNode(node, scene, null, node.Name, context, values, rootActive: false);
        if (parent is not null) root.Transform.SetParent(parent, worldPositionStays: false);
        context.RunDeferred(root);
        if (node.Active) root.SetActive(true);
        return root;
    }

    private SceneObject BuildNode(TemplateNode node, Scene scene, Transform? parent, string path, TemplateContext context, ValueReader values, bool rootActive = true)
    {
        var isRect = node.Rect is not null || node.Components.Any(c => c.Type is "RectTransform" or "Corvana.Engine.RectTransform");
        // The root starts with rootActive (false from Build) whatever its node says. Children take
        // their own flag at once but stay dormant under the inactive root.
        var o = new SceneObject(world, node.Name, isRect, scene, active: parent is null ? rootActive : node.Active);
        if (parent is not null)
        {
            o.Transform.Detach();
            o.Transform.SetParentRaw(parent);
        }
        if (node.Tag is not null) o.Tag = node.Tag;
        o.Layer = node.Layer;
        if (node.Transform is { } t) ApplyTransform(o.Transform, t, path, context, values);
        // Applied after the transform, so a field named in both ends up with the rect's value.
        if (node.Rect is { } r) values.ApplyFields(o.Transform, r, path, "RectTransform");
        foreach (var spec in node.Components) AddComponent(o, spec, path, context, values);
        foreach (var child in node.Children) BuildNode(child, scene, o.Transform, path + "/" + child.Name, context, values);
        return o;
    }

    private static void ApplyTransform(Transform transform, JsonElement spec, string path, TemplateContext context, ValueReader values)
    {
        if (spec.ValueKind != JsonValueKind.Object) return;
        // Friendly names: local position, rotation as Euler degrees, scale.
        var renamed = new Dictionary<string, JsonElement>();
        foreach (var p in spec.EnumerateObject())
        {
            var name = p.Name.ToLowerInvariant() switch
            {
                "position" => "LocalPosition",
                "rotation" => "LocalEulerAngles",
                "scale" => "LocalScale",
                _ => p.Name,
            };
            // The match ignores case and later entries overwrite earlier ones: "Position" followed
            // by "LocalPosition" leaves the second value.
            renamed[name] = p.Value;
        }
        values.ApplyFields(transform, JsonSerializer.SerializeToElement(renamed), path, "Transform");
    }

    private void AddComponent(SceneObject o, TemplateComponentSpec spec, string path, TemplateContext context, ValueReader values)
    {
        var type = ComponentTypes.Find(spec.Type);
        if (type is null)
        {
            context.Error(path, $"component type \"{spec.Type}\" does not exist");
            return;
        }
        Component component;
        try { component = o.AddDormant(type); }
        catch (Exception e)
        {
            // A wrapped exception has its cause in InnerException, so that message is preferred.
            // The component is skipped and building goes on.
            context.Error(path, $"component \"{spec.Type}\" couldn't be created: {e.InnerException?.Message ?? e.Message}");
            return;
        }
        if (component is Behaviour b) b.Enabled = spec.Enabled;
        if (spec.Fields is { } fields) values.ApplyFields(component, fields, path, $"component \"{type.Name}\"");
    }
}
