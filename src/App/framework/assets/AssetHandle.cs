namespace Tarnwick.Assets;

/// <summary>
/// A claim on the paths of one <see cref="IAssetSystem.Load{T}"/> call; disposing gives it back
/// once. The set is the caller's own object: changing it changes what is given back.
/// </summary>
public class AssetHandle : IDisposable
{
    protected ISet<string> loadedAssets;
    protected IAssetSystem assetSystem;
    protected bool disposedValue;

    public AssetHandle(ISet<string> assets, IAssetSystem assetSystem)
    {
        loadedAssets = assets;
        this.assetSystem = assetSystem;
    }

    public ISet<string> Paths => loadedAssets;
    public bool IsDisposed => disposedValue;

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (disposedValue) return;
        if (disposing)
        {
            // A batch not delivered yet gives back exactly the claims it has counted so far.
            if (assetSystem is not AssetSystem system || !system.Cancel(this)) assetSystem.Unload(loadedAssets);
        }
        disposedValue = true;
    }
}
