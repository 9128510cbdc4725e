using System.Text.Json;

namespace Corvana.Engine;

/// <summary>
/// Reads on a worker what an asset will later load on the main thread: the assets a template's
/// fields name (through nested templates and scriptable assets too) and a material's textures. The
/// main thread then finds them in the store instead of reading files in the middle of a frame.
/// Anything that can't be found or read here is left alone: the main-thread load reports it.
/// </summary>
internal sealed class DependencyReader(ResourceStore store, bool parallel)
{
    // A few readers at once: decoding dominates, and the machine has other work (the tracker, the camera).
    private static readonly int Readers = Math.Clamp(Environment.ProcessorCount - 1, 1, 4);

    private readonly List<PreloadedAsset> _read = new();
    private readonly HashSet<(string, Type)> _seen = new();

    /// <summary>What was read ahead; complete once the work that called <see cref="Follow"/> has finished.</summary>
    public IReadOnlyList<PreloadedAsset> Read => _read;

    /// <summary>Reads everything <paramref name="asset"/> names, then what those name, a round at a time.</summary>
    public void Follow(Asset? asset)
    {
        var round = new List<(string Path, Type Type, AssetImporter Importer, string File)>();
        Collect(asset, round);
        while (round.Count > 0)
        {
            var read = new Asset?[round.Count];
            if (parallel && round.Count > 1)
                Parallel.For(0, round.Count, new ParallelOptions { MaxDegreeOfParallelism = Readers }, i => read[i] = TryRead(round[i].Importer, round[i].File));
            else
                for (var i = 0; i < round.Count; i++) read[i] = TryRead(round[i].Importer, round[i].File);
            var next = new List<(string, Type, AssetImporter, string)>();
            for (var i = 0; i < round.Count; i++)
            {
                if (read[i] is not { } loaded) continue;
                _read.Add(new PreloadedAsset(round[i].Path, round[i].Type, loaded));
                Collect(loaded, next);
            }
            round = next;
        }
    }

    private static Asset? TryRead(AssetImporter importer, string file)
    {
        try { return importer.Read(file); }
        catch (Exception) { return null; } // the main-thread load reads it again and says why
    }

    private void Collect(Asset? asset, List<(string, Type, AssetImporter, string)> round)
    {
        switch (asset)
        {
            case Template template:
                foreach (var (path, type) in AssetReferences.In(template.Document)) Add(path, type, round);
                break;
            case Material material:
                foreach (var path in material.TexturePaths.Values) Add(path, typeof(Texture2D), round);
                break;
        }
    }

    private void Add(string path, Type type, List<(string, Type, AssetImporter, string)> round)
    {
        if (!_seen.Add((path, type))) return;
        if (ResourceStore.IsScriptable(type))
        {
            FollowScriptable(path, type, round);
            return;
        }
        if (store.Find(path, type) is { } found) round.Add((path, type, found.Importer, found.File));
    }

    // Scriptable assets are made on the main thread (they load through the store); what they name is not.
    private void FollowScriptable(string path, Type type, List<(string, Type, AssetImporter, string)> round)
    {
        if (store.ScriptableFile(path) is not { } file) return;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (document.RootElement.ValueKind != JsonValueKind.Object || !document.RootElement.TryGetProperty("fields", out var fields)) return;
            foreach (var (p, t) in AssetReferences.InFields(type, fields)) Add(p, t, round);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException) { }
    }
}
