namespace ARPlatformLayer;

/// <summary>Keeps file copies inside their folders: no "..", no absolute names, no links out.</summary>
internal static class ExpansionPaths
{
    /// <summary>A file name alone: no folders, no "." or "..".</summary>
    public static bool IsPlainName(string name) =>
        name.Length > 0 && name is not "." and not ".." && name.IndexOfAny(['/', '\\', '\0']) < 0;

    public static bool IsInside(string path, string folder)
    {
        string full, root;
        try
        {
            full = Path.GetFullPath(path);
            root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
        if (!full.StartsWith(root, StringComparison.Ordinal))
            return false;
        // A symbolic link on the way could point anywhere; only real folders are followed.
        for (var dir = Path.GetDirectoryName(full); dir is not null && dir.Length >= root.Length; dir = Path.GetDirectoryName(dir))
            if (Directory.Exists(dir) && new DirectoryInfo(dir).LinkTarget is not null)
                return false;
        return !File.Exists(full) || new FileInfo(full).LinkTarget is null;
    }
}
