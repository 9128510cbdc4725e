namespace Corvana.Engine;

/// <summary>A laid-out text: its glyphs, the size it takes, and a caret stop per character plus one at the end.</summary>
public sealed class TextLayoutResult
{
    public List<PlacedGlyph> Glyphs { get; } = new();
    public List<CaretStop> Carets { get; } = new();
    /// <summary>Width of the widest line, without trailing spaces.</summary>
    public float Width { get; internal set; }
    public float Height { get; internal set; }
    public int LineCount { get; internal set; }
    public int MissingCount => Glyphs.Count(g => g.Face is null);
}
