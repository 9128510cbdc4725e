namespace ARPlatformLayer;

/// <summary>
/// Reads one installed asset file with the world's background work, as a web request for a local file would. Only
/// plain files are read: no network, no other schemes.
/// </summary>
public sealed class AssetFileRequest
{
    private readonly Task<byte[]> _read;

    private AssetFileRequest(string path)
    {
        Path = path;
        var read = () => File.Exists(path) ? File.ReadAllBytes(path) : [];
        _read = Corvana.Engine.World.Current is { } world ? world.Work.Run(read) : Task.Run(read);
    }

    public string Path { get; }

    public bool IsDone => _read.IsCompleted;

    /// <summary>What was read; empty when the file was missing or unreadable.</summary>
    public byte[] DownloadedBytes => _read.IsCompletedSuccessfully ? _read.Result : [];

    public static AssetFileRequest Get(string path) => new(path);
}
