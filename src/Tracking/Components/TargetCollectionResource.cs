namespace Corvana.Tracking.Components;

/// <summary>
/// The collection an image tracker loads. Without the custom-URL flag the path is relative to the
/// streaming-assets folder; with it the path is a URL ("file:///…") or an absolute path.
/// </summary>
public sealed class TargetCollectionResource
{
    public string Path = "";

    public bool UseCustomUrl;

    /// <summary>The file to read, or null with the reason when the path cannot name a local file.</summary>
    public string? ResolveFile(string streamingAssetsPath, out string? error)
    {
        error = null;
        if (Path.Length == 0)
        {
            error = "no collection path is set";
            return null;
        }
        if (!UseCustomUrl)
            return System.IO.Path.Combine(streamingAssetsPath, Path);
        if (Uri.TryCreate(Path, UriKind.Absolute, out var uri))
        {
            if (uri.IsFile)
                return uri.LocalPath;
            error = $"only file URLs can be read, not \"{Path}\"";
            return null;
        }
        if (System.IO.Path.IsPathRooted(Path))
            return Path;
        error = $"\"{Path}\" is not a URL";
        return null;
    }
}
