namespace Corvana.Engine;

public enum DrawKind
{
    Rect, VerticalGradient, Circle, Triangle, Text, Texture, RectOutline, Line,
    /// <summary>Triangles (every three vertices), textured when a texture is set.</summary>
    Mesh,
    /// <summary>Drawing after this is clipped to the area, until the next clip or clip end.</summary>
    Clip,
    ClipEnd,
}
