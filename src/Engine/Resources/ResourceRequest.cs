namespace Corvana.Engine;

/// <summary>An asynchronous resource load; <see cref="Asset"/> is null when nothing was found.</summary>
public sealed class ResourceRequest : AsyncOperation
{
    internal ResourceRequest(string path, Type type, Task<Asset?> work)
    {
        Path = path;
        AssetType = type;
        Work = work;
    }

    public string Path { get; }
    public Type AssetType { get; }
    public Asset? Asset { get; internal set; }
    internal Task<Asset?> Work { get; }
    /// <summary>What the same work read for the asset's later use; cached with it.</summary>
    internal DependencyReader? ReadAhead { get; init; }

    public T? GetAsset<T>() where T : class => Asset as T;
}
