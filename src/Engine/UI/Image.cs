/*
 * Turns a sprite, or a plain colour when there is none, into quads for the canvas mesh. Populate
 * takes one of three paths by Type (nine-slice, partial fill or a single quad) and then flushes
 * the quads with the sprite's texture. The nine-slice path stretches over the full rectangle,
 * while the other two pass it through Fitted first to honour PreserveAspect. The sprite's pixel
 * size also serves as the preferred size that layout groups read.
 */
using System.Numerics;

namespace Corvana.Engine;

/// <summary>A sprite (or plain colour) drawn simple, nine-sliced, or filled horizontally, vertically or radially.</summary>
public sealed class Image : Graphic, ILayoutElement
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; }
    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;
    /// <summary>
    /// For a horizontal fill 1 starts at the right, for a vertical fill 1 starts at the top; other
    /// values start at the left or bottom. Radial fills hand it on to RadialFill.
    /// </summary>
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;
    public float FillAmount { get => _fillAmount; set => _fillAmount = Math.Clamp(value, 0f, 1f); }
    public bool FillCenter { get; set; } = true;
    public bool PreserveAspect { get; set; }
    /// <summary>Scales sliced borders (sprite pixels to canvas units).</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    public float MinWidth => 0;
    /// <summary>
    /// Without a sprite this is 0 rather than negative, so LayoutUtility still counts it as an
    /// opinion.
    /// </summary>
    public float PreferredWidth => Sprite?.Rect.Width ?? 0;
    public float FlexibleWidth => -1;
    public float MinHeight => 0;
    public float PreferredHeight => Sprite?.Rect.Height ?? 0;
    public float FlexibleHeight => -1;
    public int LayoutPriority => 0;

    /// <summary>Sets the size to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (Sprite is null) return;
        RectTransform.SetSizeWithCurrentAnchors(RectAxis.Horizontal, Sprite.Rect.Width);
        RectTransform.SetSizeWithCurrentAnchors(RectAxis.Vertical, Sprite.Rect.Height);
    }

    protected internal override bool IsInvisible => Color.A <= 0f;

    protected internal override void Populate(UiMeshBuilder mesh)
    {
        var rect = RectTransform.Rect;
        var uv = SpriteUv();
        switch (Type)
        {
            // A missing sprite or an all-zero border fails this guard, so a Sliced image then
            // draws as one quad through the default case.
            case ImageType.Sliced when Sprite is { Border: var b } && b != Vector4.Zero:
                AddSliced(mesh, rect, uv, b * PixelsPerUnitMultiplier);
                break;
            case ImageType.Filled:
                AddFilled(mesh, Fitted(rect), uv);
                break;
            default:
                mesh.Quad(Fitted(rect), uv, Color);
                break;
        }
        mesh.Flush(Sprite?.Texture);
    }

    private Rect SpriteUv()
    {
        if (Sprite is null) return new Rect(0, 0, 1, 1);
        var t = Sprite.Texture;
        var r = Sprite.Rect;
        // Turns pixels into shares of the texture: a 32 wide sprite at x 64 in a 256 wide texture
        // gets X 0.25 and Width 0.125.
        return new Rect(r.X / t.Width, r.Y / t.Height, r.Width / t.Width, r.Height / t.Height);
    }

    private Rect Fitted(Rect rect)
    {
        // Both ratios below divide by a height, so a zero height returns the rectangle unchanged.
        if (!PreserveAspect || Sprite is null || Sprite.Rect.Height <= 0 || rect.Height <= 0) return rect;
        var aspect = Sprite.Rect.Width / Sprite.Rect.Height;
        // A 2:1 sprite in a 300 x 100 rectangle (3 > 2) becomes 200 wide and moves in by 50; in a
        // 100 x 100 one it becomes 50 high and moves up by 25.
        if (rect.Width / rect.Height > aspect)
        {
            var w = rect.Height * aspect;
            return new Rect(rect.X + (rect.Width - w) / 2f, rect.Y, w, rect.Height);
        }
        var h = rect.Width / aspect;
        return new Rect(rect.X, rect.Y + (rect.Height - h) / 2f, rect.Width, h);
    }

    /// <summary>
    /// Needs a sprite; the guard in Populate ensures one.
    /// </summary>
    private void AddSliced(UiMeshBuilder mesh, Rect rect, Rect uv, Vector4 border)
    {
        // Border order is left, bottom, right, top; shrink evenly when the rectangle is smaller than the borders.
        // One factor for both axes, so a round corner stays round (shrunk on one axis only it became a wedge).
        var fx = border.X + border.Z > rect.Width && border.X + border.Z > 0 ? rect.Width / (border.X + border.Z) : 1f;
        // Borders of 20 + 20 in a height of 30 give 0.75, and the smaller of the two factors then
        // scales all four borders.
        var fy = border.Y + border.W > rect.Height && border.Y + border.W > 0 ? rect.Height / (border.Y + border.W) : 1f;
        var sx = MathF.Min(fx, fy);
        var sy = sx;
        Span<float> xs = [rect.X, rect.X + border.X * sx, rect.XMax - border.Z * sx, rect.XMax];
        Span<float> ys = [rect.Y, rect.Y + border.Y * sy, rect.YMax - border.W * sy, rect.YMax];
        var size = Sprite!.Rect.Size;
        Span<float> us = [uv.X, uv.X + border.X / size.X * uv.Width, uv.XMax - border.Z / size.X * uv.Width, uv.XMax];
        // v runs down while y runs up: the bottom row of the rectangle samples the bottom of the sprite.
        Span<float> vs = [uv.YMax, uv.YMax - border.Y / size.Y * uv.Height, uv.Y + border.W / size.Y * uv.Height, uv.Y];
        for (var row = 0; row < 3; row++)
            for (var col = 0; col < 3; col++)
            {
                if (row == 1 && col == 1 && !FillCenter) continue;
                var area = new Rect(xs[col], ys[row], xs[col + 1] - xs[col], ys[row + 1] - ys[row]);
                // A side without a border leaves cells of no width or height, which add nothing to
                // the mesh.
                if (area.Width <= 0 || area.Height <= 0) continue;
                // The vs values fall as the rows go up, so the next row's entry is the smaller v
                // and starts the source rectangle.
                mesh.Quad(area, new Rect(us[col], vs[row + 1], us[col + 1] - us[col], vs[row] - vs[row + 1]), Color);
            }
    }

    private void AddFilled(UiMeshBuilder mesh, Rect rect, Rect uv)
    {
        var f = FillAmount;
        if (f <= 0f) return;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
            {
                // The texture area is cut by the same share as the rectangle, so the sprite is
                // revealed, not squeezed: at 0.25 a 200 wide rectangle draws 50 units with a
                // quarter of the sprite.
                var w = rect.Width * f;
                var fromRight = FillOrigin == 1;
                var area = new Rect(fromRight ? rect.XMax - w : rect.X, rect.Y, w, rect.Height);
                var uw = uv.Width * f;
                mesh.Quad(area, new Rect(fromRight ? uv.XMax - uw : uv.X, uv.Y, uw, uv.Height), Color);
                break;
            }
            case FillMethod.Vertical:
            {
                var h = rect.Height * f;
                var fromTop = FillOrigin == 1;
                var area = new Rect(rect.X, fromTop ? rect.YMax - h : rect.Y, rect.Width, h);
                var vh = uv.Height * f;
                // Because v runs down, a fill from the bottom samples the strip that ends at
                // uv.YMax.
                mesh.Quad(area, new Rect(uv.X, fromTop ? uv.Y : uv.YMax - vh, uv.Width, vh), Color);
                break;
            }
            default:
                RadialFill.Add(mesh, rect, uv, f, FillOrigin, FillClockwise, Color);
                break;
        }
    }
}
