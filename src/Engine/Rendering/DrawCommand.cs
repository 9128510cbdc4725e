using System.Numerics;

namespace Corvana.Engine;

/// <summary>One 2D drawing step in screen pixels (origin top-left, y down).</summary>
public readonly record struct DrawCommand(
    DrawKind Kind,
    Rect Area,
    Color Color,
    Color Color2 = default,
    string? Text = null,
    float Size = 0f,
    TextAlign Align = TextAlign.Left,
    Vector2 A = default,
    Vector2 B = default,
    Vector2 C = default,
    Texture2D? Texture = null,
    ArraySegment<DrawVertex> Vertices = default);
