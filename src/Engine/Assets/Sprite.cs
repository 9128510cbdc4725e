using System.Numerics;

namespace Corvana.Engine;

/// <summary>A rectangle of a texture with a pivot; the whole texture unless said otherwise.</summary>
public sealed class Sprite(Texture2D texture, Rect? rect = null, Vector2? pivot = null) : Asset
{
    public Texture2D Texture { get; } = texture;
    public Rect Rect { get; } = rect ?? new Rect(0, 0, texture.Width, texture.Height);
    public Vector2 Pivot { get; } = pivot ?? new Vector2(0.5f, 0.5f);
    /// <summary>Nine-slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; init; }
}
