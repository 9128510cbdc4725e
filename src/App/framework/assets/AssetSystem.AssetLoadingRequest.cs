/*
 * Gathers the assets of one batch, counting a claim in the owner's shared table for each path it
 * takes in. Paths already in the table are claimed at construction; the others start engine loads
 * that repeated Update calls collect. The owner calls Dispatch once Update returns true, and skips
 * it for a cancelled batch, which is still updated until its running loads end.
 */
using Corvana.Engine;

namespace Tarnwick.Assets;

public sealed partial class AssetSystem
{
    /// <summary>The batch of one <see cref="Load{T}"/> call.</summary>
    public sealed class AssetLoadingRequest<T> : IAssetLoadingRequest where T : class
    {
        private readonly OnAssetLoaded<T> onLoaded;
        private readonly Dictionary<string, T?> assets = new();
        private readonly Dictionary<ResourceRequest, string> requestToKey = new();
        private readonly Dictionary<string, AssetCount> loadedAssets;
        private readonly AssetSystem owner;
        /// <summary>
        /// Paths this batch has claimed so far, which are exactly what Cancel must give back.
        /// </summary>
        private readonly HashSet<string> counted = new();

        internal AssetLoadingRequest(ISet<string> toLoad, Dictionary<string, AssetCount> loadedAssets, OnAssetLoaded<T> onLoaded, AssetSystem owner)
        {
            this.onLoaded = onLoaded;
            this.loadedAssets = loadedAssets;
            this.owner = owner;
            var resources = World.Require().Resources;
            foreach (var path in toLoad)
            {
                if (loadedAssets.TryGetValue(path, out var entry))
                {
                    entry.Count++;
                    counted.Add(path);
                    // An asset of another class is delivered as null, yet its claim still counts.
                    assets[path] = entry.Object as T;
                }
                else requestToKey[resources.LoadAsync(path, typeof(T))] = path;
            }
        }

        public bool IsCancelled { get; private set; }

        public bool Update()
        {
            var complete = true;
            foreach (var (load, path) in requestToKey)
            {
                if (!load.IsDone) { complete = false; continue; }
                // Update runs again while other loads are pending; this check keeps a finished
                // path from being counted twice.
                if (assets.ContainsKey(path)) continue;
                if (IsCancelled) { Settle(path, load.Asset); continue; }
                assets[path] = load.Asset as T;
                // Another batch may have finished the same path first: its entry has count 1, and
                // this claim makes it 2.
                if (loadedAssets.TryGetValue(path, out var entry)) entry.Count++;
                else loadedAssets[path] = new AssetCount(load.Asset) { Count = 1 };
                counted.Add(path);
            }
            return complete;
        }

        public void Dispatch() => onLoaded(assets);

        public bool IsLoading(string path) => !IsCancelled && requestToKey.ContainsValue(path) && !assets.ContainsKey(path);

        public void Cancel()
        {
            if (IsCancelled) return;
            IsCancelled = true;
            foreach (var path in counted) owner.GiveBack(path);
            counted.Clear();
        }

        // A load that finished after its batch was cancelled claims nothing.
        private void Settle(string path, Asset? asset)
        {
            // The null entry marks the path as handled, so the next Update does not settle it
            // again.
            assets[path] = null;
            if (!loadedAssets.ContainsKey(path) && !owner.IsLoadingElsewhere(path)) Release(asset);
        }
    }
}
