namespace Corvana.Engine;

/// <summary>How a text is laid out: size in pixels, the box, wrapping, alignment and line spacing.</summary>
public readonly record struct TextSettings(
    float FontSize,
    Color Color,
    float Width,
    float Height,
    bool Wrap = true,
    TextAnchor Alignment = TextAnchor.UpperLeft,
    float LineSpacing = 1f);
