namespace Corvana.Engine;

/// <summary>An asset read on a worker ahead of the main-thread load that will ask for it by this path and type.</summary>
internal sealed record PreloadedAsset(string Path, Type Type, Asset Asset);
