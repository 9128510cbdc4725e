namespace Corvana.Engine;

/// <summary>Which face draws a character, and whether bold or italic must be faked because that face lacks the style.</summary>
public readonly record struct GlyphChoice(FontFace Face, Glyph Glyph, bool FauxBold, bool FauxItalic);
