namespace Corvana.Experience;

/// <summary>One loadable experience: its template's resource path, with an optional name and icon.</summary>
public interface IExperience
{
    string? Name { get; }
    string? Icon { get; }
    string AssetBundleName { get; }
}
