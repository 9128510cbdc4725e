using Corvana.Engine;
using Tarnwick.Injection;

namespace Tarnwick.Assets;

/// <summary>
/// Loads resources in batches through the engine's asynchronous loads and shares each asset among
/// its claims with a count; the last claim given back releases it (templates are never released one
/// by one). Finished batches are delivered from <see cref="Update"/>, newest first.
/// </summary>
/// <remarks>
/// Disposing the handle of a batch that has not been delivered cancels it: the claims it has counted
/// so far are given back, the loads still running are not counted when they finish (an asset nobody
/// else claims or loads is released), and the callback never runs. Giving back a path that holds no
/// claim is a warning and changes nothing, so no count goes below zero. An entry whose load found
/// nothing holds null; releasing it only removes it. An asset whose last claim goes while another
/// batch is still loading the same path is not released: that batch receives the same asset.
/// </remarks>
[InjectableSystem(InjectableSystem.SystemType.InGame | InjectableSystem.SystemType.Mock)]
public sealed partial class AssetSystem : IAssetSystem, ISystemBehaviour
{
    private readonly Dictionary<string, AssetCount> loadedAssets = new();
    private readonly List<IAssetLoadingRequest> loadingRequests = new();
    private readonly Dictionary<AssetHandle, IAssetLoadingRequest> pending = new(ReferenceEqualityComparer.Instance);

    public AssetHandle Load<T>(ISet<string> toLoad, OnAssetLoaded<T> onComplete) where T : class
    {
        ArgumentNullException.ThrowIfNull(toLoad);
        ArgumentNullException.ThrowIfNull(onComplete);
        var request = new AssetLoadingRequest<T>(toLoad, loadedAssets, onComplete, this);
        var handle = new AssetHandle(toLoad, this);
        loadingRequests.Add(request);
        pending[handle] = request;
        return handle;
    }

    public void Unload(ISet<string> toUnload)
    {
        foreach (var path in toUnload) GiveBack(path);
    }

    /// <summary>The number of open claims on <paramref name="path"/>; 0 when it is not in the table.</summary>
    public int GetClaimCount(string path) => loadedAssets.TryGetValue(path, out var entry) ? entry.Count : 0;

    public bool IsInTable(string path) => loadedAssets.ContainsKey(path);

    public int PendingBatches => loadingRequests.Count;

    public void Update(float dt)
    {
        for (var i = loadingRequests.Count - 1; i >= 0; i--)
        {
            var request = loadingRequests[i];
            if (!request.Update()) continue;
            loadingRequests.Remove(request);
            ForgetHandleOf(request);
            if (request.IsCancelled) continue;
            try { request.Dispatch(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    public void LateUpdate(float dt) { }
    public void OnQuit() { }
    public void OnPause(bool b) { }
    public void OnFocus(bool b) { }

    /// <summary>Cancels the batch of <paramref name="handle"/> when it has not been delivered; false when it has.</summary>
    internal bool Cancel(AssetHandle handle)
    {
        if (!pending.Remove(handle, out var request)) return false;
        request.Cancel();
        return true;
    }

    internal void GiveBack(string path)
    {
        if (!loadedAssets.TryGetValue(path, out var entry))
        {
            Log.Warning($"Asset \"{path}\" was given back but holds no claim");
            return;
        }
        entry.Count--;
        if (entry.Count > 0) return;
        loadedAssets.Remove(path);
        // A batch still loading the path will be handed this same engine asset; it must stay alive.
        if (!IsLoadingElsewhere(path)) Release(entry.Object);
    }

    private bool IsLoadingElsewhere(string path) => loadingRequests.Any(r => r.IsLoading(path));

    private void ForgetHandleOf(IAssetLoadingRequest request)
    {
        foreach (var (handle, r) in pending)
            if (ReferenceEquals(r, request)) { pending.Remove(handle); return; }
    }

    // Templates can't be released one by one: instances made from them may still refer to them.
    private static void Release(Asset? asset)
    {
        if (asset is null or Template) return;
        World.Current?.Resources.UnloadAsset(asset);
    }
}
