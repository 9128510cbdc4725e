/*
 * Locates the repository by climbing from the test output folder to the directory holding the
 * solution file, and builds the paths of test content from there.
 */
namespace Corvana.Tracking.Tests.Support;

/// <summary>Files of the repository the tests read (the print, the shipped collections).</summary>
public static class Repo
{
    /// <summary>
    /// The search runs once, on type initialisation, so a failure surfaces wrapped in a
    /// TypeInitializationException.
    /// </summary>
    public static string Root { get; } = Find();

    public static string PrintPng => Path.Combine(Root, "content", "StreamingAssets", "VirtualCamera", "print.png");

    public static string Collection(string name) => Path.Combine(Root, "content", "StreamingAssets", "Visora", name);

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Corvana.slnx")))
                return dir.FullName;
        throw new DirectoryNotFoundException("The repository root (Corvana.slnx) was not found above the test folder.");
    }
}
