using System.Numerics;

namespace Corvana.Engine;

/// <summary>
/// One rasterised character. Lengths are in ems (multiply by the font size in pixels); the offset
/// goes from the pen on the baseline to the bitmap's top-left corner, y down.
/// </summary>
public readonly record struct Glyph(int Codepoint, float Advance, Vector2 Offset, Vector2 Size, Rect AtlasRect);
