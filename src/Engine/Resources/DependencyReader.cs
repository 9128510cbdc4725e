using System.Text.Json;

namespace Corvana.Engine;

/// <summary>
/// Reads on a worker what an asset will later load on the main thread: the assets a template's
/// fields name (through nested templates and scriptable assets too) and a material's textures. The
/// main thread then finds them in the store instead of reading files in the middle of a frame.
/// Anything that can't be found or read here is left alone: the main-thread load reports it.
/// </summary>
internal sealed class DependencyReader(ResourceStore store)
{
    private readonly List<PreloadedAsset> _read = new();
    private readonly HashSet<(string, Type)> _seen = new();

    /// <summary>What was read ahead; complete once the work that called <see cref="Follow"/> has finished.</summary>
    public IReadOnlyList<PreloadedAsset> Read => _read;

    public void Follow(Asset? asset)
    {
        switch (asset)
        {
            case Template template:
                foreach (var (path, type) in AssetReferences.In(template.Document)) Add(path, type);
                break;
            case Material material:
                foreach (var path in material.TexturePaths.Values) Add(path, typeof(Texture2D));
                break;
        }
    }

    public void FollowDocument(TemplateDocument document)
    {
        foreach (var (path, type) in AssetReferences.In(document)) Add(path, type);
    }

    private void Add(string path, Type type)
    {
        if (!_seen.Add((path, type))) return;
        if (ResourceStore.IsScriptable(type))
        {
            FollowScriptable(path, type);
            return;
        }
        if (store.Find(path, type) is not { } found) return;
        Asset? asset;
        try { asset = found.Importer.Read(found.File); }
        catch (Exception) { return; }
        if (asset is null) return;
        _read.Add(new PreloadedAsset(path, type, asset));
        Follow(asset);
    }

    // Scriptable assets are made on the main thread (they load through the store); what they name is not.
    private void FollowScriptable(string path, Type type)
    {
        if (store.ScriptableFile(path) is not { } file) return;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (document.RootElement.ValueKind != JsonValueKind.Object || !document.RootElement.TryGetProperty("fields", out var fields)) return;
            foreach (var (p, t) in AssetReferences.InFields(type, fields)) Add(p, t);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException) { }
    }
}
