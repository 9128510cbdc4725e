namespace Corvana.Engine;

/// <summary>How one kind of asset is found (file extensions) and read (off the main thread).</summary>
internal sealed record AssetImporter(Type AssetType, string[] Extensions, Func<string, Asset?> Read);
