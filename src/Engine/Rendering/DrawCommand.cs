using System.Numerics;

namespace Corvana.Engine;

/// <summary>
/// One 2D drawing step in screen pixels (origin top-left, y down). <see cref="EyeShift"/> moves it in
/// side-by-side stereo: that far to the right in the left eye, to the left in the right eye.
/// </summary>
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
    ArraySegment<DrawVertex> Vertices = default,
    float EyeShift = 0f);
