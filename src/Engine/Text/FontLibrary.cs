using System.Text.Json;

namespace Corvana.Engine;

/// <summary>
/// The fonts of a world, from content/Fonts/fonts.json: per style an ordered list of files. A character
/// is drawn by the first face of its style's list that has it, then by the other lists with the style
/// faked. A character no face has is reported once and drawn as a box.
/// </summary>
public sealed class FontLibrary
{
    private const string ListFile = "fonts.json";
    private static readonly string[] StyleKeys = ["regular", "bold", "italic", "boldItalic"];

    private readonly LogHub _log;
    private readonly Dictionary<FontStyle, List<FontFace>> _chains = new();
    private readonly HashSet<int> _reported = new();

    public FontLibrary(string folder, LogHub log)
    {
        _log = log;
        foreach (FontStyle style in Enum.GetValues<FontStyle>()) _chains[style] = new List<FontFace>();
        Folder = folder;
        Read();
    }

    /// <summary>
    /// Reads a folder's faces into the process's font cache and rasterises printable ASCII in the plain
    /// and bold faces, saying nothing: the world's own library reports any problem when it is made.
    /// A host runs it on a worker while its window opens, so the first frame's text finds them ready.
    /// </summary>
    internal static void WarmUp(string folder)
    {
        try
        {
            var library = new FontLibrary(folder, new LogHub { WriteToConsole = false });
            library.Prepare(Enumerable.Range(32, 95).SelectMany(c => new[] { (c, FontStyle.Normal), (c, FontStyle.Bold) }));
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException) { }
    }

    public string Folder { get; }
    public IReadOnlyList<FontFace> Regular => _chains[FontStyle.Normal];
    /// <summary>The face whose metrics set the line height.</summary>
    public FontFace? Primary => Regular.Count > 0 ? Regular[0] : null;
    /// <summary>Changes when any face repacks its atlas, so cached layouts know their atlas rectangles moved.</summary>
    public int Version
    {
        get
        {
            var sum = 0;
            foreach (var chain in _chains.Values)
                foreach (var face in chain) sum += face.AtlasVersion;
            return sum;
        }
    }

    public IReadOnlyList<FontFace> Chain(FontStyle style) => _chains[style];

    /// <summary>The face and glyph for a character, or null when no font has it.</summary>
    public GlyphChoice? Resolve(int codepoint, FontStyle style)
    {
        foreach (var (chain, fauxBold, fauxItalic) in Candidates(style))
            foreach (var face in _chains[chain])
                if (face.HasCharacter(codepoint) && face.TryGetGlyph(codepoint, out var glyph))
                    return new GlyphChoice(face, glyph, fauxBold, fauxItalic);
        return null;
    }

    /// <summary>Rasterises the characters of a text in one batch per face, so a new text costs one raylib call per font.</summary>
    public void Prepare(IEnumerable<(int Codepoint, FontStyle Style)> characters)
    {
        var perFace = new Dictionary<FontFace, List<int>>();
        foreach (var (cp, style) in characters)
        {
            var face = Candidates(style).SelectMany(c => _chains[c.Chain]).FirstOrDefault(f => f.HasCharacter(cp));
            if (face is null) continue;
            if (!perFace.TryGetValue(face, out var list)) perFace[face] = list = new List<int>();
            list.Add(cp);
        }
        foreach (var (face, list) in perFace) face.Prepare(list);
    }

    /// <summary>Logs a character without a glyph the first time it is met.</summary>
    public void ReportMissing(int codepoint)
    {
        bool first;
        lock (_reported) first = _reported.Add(codepoint);
        if (!first) return;
        var text = char.IsControl((char)Math.Min(codepoint, 0xFFFF)) ? "" : $" \"{char.ConvertFromUtf32(codepoint)}\"";
        _log.Warning($"No font has the character U+{codepoint:X4}{text}; it is drawn as a box.");
    }

    private static IEnumerable<(FontStyle Chain, bool FauxBold, bool FauxItalic)> Candidates(FontStyle style)
    {
        var bold = style.HasFlag(FontStyle.Bold);
        var italic = style.HasFlag(FontStyle.Italic);
        yield return (style, false, false);
        if (bold && italic)
        {
            yield return (FontStyle.Bold, false, true);
            yield return (FontStyle.Italic, true, false);
        }
        if (style != FontStyle.Normal) yield return (FontStyle.Normal, bold, italic);
    }

    private void Read()
    {
        var list = Path.Combine(Folder, ListFile);
        if (!File.Exists(list))
        {
            var files = Directory.Exists(Folder)
                ? Directory.GetFiles(Folder).Where(f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)).Order().ToArray()
                : [];
            if (files.Length == 0) _log.Warning($"No fonts: \"{list}\" does not exist; text is drawn as boxes.");
            foreach (var f in files) Add(FontStyle.Normal, f);
            return;
        }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(list), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            for (var i = 0; i < StyleKeys.Length; i++)
                if (doc.RootElement.TryGetProperty(StyleKeys[i], out var files) && files.ValueKind == JsonValueKind.Array)
                    foreach (var f in files.EnumerateArray()) Add((FontStyle)i, Path.Combine(Folder, f.GetString() ?? ""));
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException)
        {
            _log.Error($"The font list \"{list}\" couldn't be read: {e.Message}");
        }
    }

    private void Add(FontStyle style, string file)
    {
        try { _chains[style].Add(FontCache.Get(file)); }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            _log.Error($"The font \"{file}\" couldn't be loaded: {e.Message}");
        }
    }
}
