namespace Corvana.Experience;

/// <summary>An experience known only by its template's resource path.</summary>
public sealed class Experience(string assetBundleName) : IExperience
{
    public string? Name => null;
    public string? Icon => null;
    public string AssetBundleName { get; } = assetBundleName;
}
