namespace Corvana.Engine;

/// <summary>
/// One character placed by the layout, in the text box's space (origin top-left, y down). A null
/// face is a character no font has: <see cref="Area"/> is then its replacement box.
/// </summary>
public readonly record struct PlacedGlyph(int Codepoint, int SourceIndex, FontFace? Face, Rect Area, Rect AtlasRect, Color Color, bool FauxBold, bool FauxItalic, float Size, float Baseline);
