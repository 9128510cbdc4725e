namespace Corvana.Engine;

/// <summary>
/// Any texture drawn over the rectangle. <see cref="UvRect"/> picks the part shown, in 0..1 with y up
/// (0 is the bottom of the picture).
/// </summary>
public sealed class RawImage : Graphic
{
    public Texture2D? Texture { get; set; }
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);

    protected internal override bool IsInvisible => Color.A <= 0f;

    protected internal override void Populate(UiMeshBuilder mesh)
    {
        var uv = new Rect(UvRect.X, 1f - UvRect.YMax, UvRect.Width, UvRect.Height);
        mesh.Quad(RectTransform.Rect, uv, Color);
        mesh.Flush(Texture);
    }
}
