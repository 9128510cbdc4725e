namespace Corvana.Engine;

/// <summary>
/// Font faces by file, shared by every world of the process: rasterised glyphs don't depend on a
/// world, and loading the CJK face again for each test world would be slow.
/// </summary>
internal static class FontCache
{
    private static readonly Dictionary<string, FontFace> Faces = new();

    public static FontFace Get(string path)
    {
        var full = Path.GetFullPath(path);
        lock (Faces)
        {
            if (Faces.TryGetValue(full, out var face)) return face;
            face = FontFace.Load(full);
            Faces[full] = face;
            return face;
        }
    }

    /// <summary>Forgets every face (tests that rewrite font files).</summary>
    public static void Clear()
    {
        lock (Faces) Faces.Clear();
    }
}
