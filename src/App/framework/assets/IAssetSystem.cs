namespace Tarnwick.Assets;

/// <summary>Batch loading of resources by path, shared among users by claim counts.</summary>
public interface IAssetSystem
{
    /// <summary>Claims and loads the paths; <paramref name="onComplete"/> runs in a later frame with all of them.</summary>
    AssetHandle Load<T>(ISet<string> toLoad, OnAssetLoaded<T> onComplete) where T : class;

    /// <summary>Gives back one claim on each path.</summary>
    void Unload(ISet<string> toUnload);
}
