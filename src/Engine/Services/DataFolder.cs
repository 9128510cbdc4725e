namespace Corvana.Engine;

/// <summary>Checks that a data folder exists (creating it) and takes files, before anything relies on it.</summary>
public static class DataFolder
{
    /// <summary>Null when the folder is usable; otherwise why not, in words for the user.</summary>
    public static string? Prepare(string path)
    {
        try
        {
            if (File.Exists(path)) return "it is a file, not a folder";
            Directory.CreateDirectory(path);
            // An existing folder on a read-only disk is only found out by writing to it.
            var probe = Path.Combine(path, $".write-test-{Environment.ProcessId}");
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return null;
        }
        catch (DirectoryNotFoundException) { return "a part of the path is a file"; }
        catch (FileNotFoundException) { return "nothing can be created there"; }
        catch (PathTooLongException) { return "the name is too long"; }
        catch (UnauthorizedAccessException) { return "permission denied"; }
        catch (IOException e) { return Reason(e); }
        catch (NotSupportedException e) { return e.Message; }
    }

    private static string Reason(IOException e) => (e.HResult & 0xFFFF) switch
    {
        30 => "the disk is read-only",          // EROFS
        36 => "the name is too long",           // ENAMETOOLONG
        28 => "the disk is full",               // ENOSPC
        20 => "a part of the path is a file",   // ENOTDIR
        _ => e.Message.TrimEnd('.'),
    };
}
