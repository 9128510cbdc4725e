namespace Corvana.Engine;

/// <summary>Loads assets by path (no extension) from the content's Resources folder; one instance per path and kind.</summary>
public sealed class ResourceStore
{
    private readonly World _world;
    private readonly IReadOnlyList<AssetImporter> _importers;
    private readonly Dictionary<(string, Type), Asset> _cache = new();
    private readonly List<ResourceRequest> _pending = new();

    internal ResourceStore(World world)
    {
        _world = world;
        _importers = AssetReaders.Create(world.Log);
    }

    public string Root => _world.Application.ResourcesPath;
    public int PendingCount => _pending.Count;

    public ResourceRequest LoadAsync<T>(string path) where T : Asset => LoadAsync(path, typeof(T));

    /// <summary>Starts a load; the request completes on a later frame, with null and a warning when nothing is there.</summary>
    public ResourceRequest LoadAsync(string path, Type type)
    {
        Task<Asset?> work;
        DependencyReader? ahead = null;
        if (Cached(path, type) is { } cached) work = Task.FromResult<Asset?>(cached);
        // Data assets load their references through this store, so they are read here, on the main thread.
        else if (IsScriptable(type)) work = Task.FromResult(Load(path, type));
        else if (ReadingNow(path, type) is { } reading)
        {
            // Asked again while a worker reads it: the same read serves both.
            work = reading.Work;
            ahead = reading.ReadAhead;
        }
        else if (Locate(path, type) is not { } found) work = Task.FromResult<Asset?>(null);
        else
        {
            // What a template or material will ask for once it is used is read on the same worker.
            var reader = ahead = new DependencyReader(this, parallel: _world.Work.Mode == WorkMode.Threads);
            work = _world.Work.Run(() =>
            {
                var asset = found.Importer.Read(found.File);
                reader.Follow(asset);
                return asset;
            });
        }
        var request = new ResourceRequest(path, type, work) { ReadAhead = ahead };
        _pending.Add(request);
        return request;
    }

    private ResourceRequest? ReadingNow(string path, Type type) =>
        _pending.FirstOrDefault(r => r.ReadAhead is not null && !r.Work.IsCompleted && r.Path == path && r.AssetType == type);

    /// <summary>Loads on the calling thread; for small assets and tests.</summary>
    public T? Load<T>(string path) where T : Asset => (T?)Load(path, typeof(T));

    public Asset? Load(string path, Type type)
    {
        if (Cached(path, type) is { } cached) return cached;
        if (IsScriptable(type)) return LoadScriptable(path, type);
        var found = Locate(path, type);
        Asset? asset = null;
        if (found is not null)
        {
            try { asset = found.Value.Importer.Read(found.Value.File); }
            catch (Exception e) { _world.Log.Error($"Resource \"{path}\" couldn't be read: {e.Message}"); }
        }
        return Complete(path, type, asset);
    }

    public bool Exists(string path, Type type) =>
        Cached(path, type) is not null || (IsScriptable(type) ? ScriptableFile(path) is not null : Find(path, type) is not null);

    public void UnloadAsset(Asset? asset) => EngineObject.DestroyImmediate(asset);

    internal void Forget(Asset asset)
    {
        foreach (var key in _cache.Where(kv => ReferenceEquals(kv.Value, asset)).Select(kv => kv.Key).ToArray())
            _cache.Remove(key);
    }

    internal void UnloadAll()
    {
        foreach (var asset in _cache.Values.ToArray()) EngineObject.DestroyImmediate(asset);
        _cache.Clear();
    }

    /// <summary>Finishes the requests whose work is done (never the frame they were made in: polling runs first).</summary>
    internal void Poll()
    {
        if (_pending.Count == 0) return;
        foreach (var request in _pending.ToArray())
        {
            if (!request.Work.IsCompleted) continue;
            _pending.Remove(request);
            Asset? asset = null;
            if (request.Work.IsFaulted)
                _world.Log.Error($"Resource \"{request.Path}\" couldn't be read: {request.Work.Exception?.InnerException?.Message}");
            else asset = request.Work.Result;
            request.Asset = Complete(request.Path, request.AssetType, asset);
            if (request.ReadAhead is { } ahead) Adopt(ahead.Read);
            request.Finish();
        }
    }

    /// <summary>Caches what a worker read ahead; a path loaded meanwhile keeps the instance it has.</summary>
    internal void Adopt(IReadOnlyList<PreloadedAsset> assets)
    {
        foreach (var preloaded in assets)
            if (Cached(preloaded.Path, preloaded.Type) is null) Complete(preloaded.Path, preloaded.Type, preloaded.Asset);
    }

    private Asset? Complete(string path, Type type, Asset? asset)
    {
        if (asset is null)
        {
            _world.Log.Warning($"Resource \"{path}\" of type {type.Name} was not found.");
            return null;
        }
        if (Cached(path, type) is { } existing && !ReferenceEquals(existing, asset))
            return existing;
        asset.ResourcePath = path;
        if (string.IsNullOrEmpty(asset.Name)) asset.Name = System.IO.Path.GetFileName(path);
        _cache[(path, type)] = asset;
        return asset;
    }

    /// <summary>
    /// The loaded asset at a path that is of the asked type, whatever type it was first asked as:
    /// a render texture asked for as a texture is the same object the camera draws into.
    /// </summary>
    private Asset? Cached(string path, Type type)
    {
        if (_cache.TryGetValue((path, type), out var exact) && !exact.IsDestroyed) return exact;
        foreach (var ((p, _), asset) in _cache)
            if (p == path && !asset.IsDestroyed && type.IsInstanceOfType(asset)) return asset;
        return null;
    }

    private (AssetImporter Importer, string File)? Locate(string path, Type type)
    {
        if (!IsSafe(path))
        {
            _world.Log.Error($"Resource path \"{path}\" is not a relative path inside Resources.");
            return null;
        }
        return Find(path, type);
    }

    /// <summary>The importer and file for a path, without a word when there is none; safe on a worker.</summary>
    internal (AssetImporter Importer, string File)? Find(string path, Type type)
    {
        if (!IsSafe(path)) return null;
        foreach (var importer in _importers)
        {
            if (!type.IsAssignableFrom(importer.AssetType)) continue;
            foreach (var extension in importer.Extensions)
            {
                var file = System.IO.Path.Combine(Root, path + extension);
                if (File.Exists(file)) return (importer, file);
            }
        }
        return null;
    }

    /// <summary>The file a scriptable asset is read from, or null when the path is unsafe or has none.</summary>
    internal string? ScriptableFile(string path)
    {
        if (!IsSafe(path)) return null;
        var file = System.IO.Path.Combine(Root, path + ScriptableAsset.Extension);
        return File.Exists(file) ? file : null;
    }

    internal static bool IsScriptable(Type type) => typeof(ScriptableAsset).IsAssignableFrom(type) && !type.IsAbstract;

    private Asset? LoadScriptable(string path, Type type)
    {
        if (!IsSafe(path))
        {
            _world.Log.Error($"Resource path \"{path}\" is not a relative path inside Resources.");
            return null;
        }
        var file = System.IO.Path.Combine(Root, path + ScriptableAsset.Extension);
        if (!File.Exists(file)) return Complete(path, type, null);
        System.Text.Json.JsonDocument document;
        try { document = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file), new System.Text.Json.JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = System.Text.Json.JsonCommentHandling.Skip }); }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException)
        {
            _world.Log.Error($"Resource \"{path}\" couldn't be read: {e.Message}");
            return null;
        }
        using (document)
        {
            var asset = (Asset)Activator.CreateInstance(type)!;
            // Cached before its fields are read, so assets that name each other in a ring still resolve.
            Complete(path, type, asset);
            if (document.RootElement.ValueKind == System.Text.Json.JsonValueKind.Object && document.RootElement.TryGetProperty("fields", out var fields))
            {
                var context = new TemplateContext(path, _world.Log, this);
                new ValueReader(context).ApplyFields(asset, fields, path, type.Name);
            }
            return asset;
        }
    }

    private static bool IsSafe(string path) =>
        !string.IsNullOrWhiteSpace(path) && !System.IO.Path.IsPathRooted(path) &&
        !path.Split('/', '\\').Any(part => part == "..");
}
