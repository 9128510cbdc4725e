using System.Numerics;
using Corvana.Engine;

namespace Tarnwick.UI.Widgets;

/// <summary>
/// Fits a raw image into its parent area keeping the texture's aspect; a quarter turn swaps the
/// area's sides. Without a texture the image is made fully transparent.
/// </summary>
public sealed class RawImageAspectContentSizeFitter : Behaviour, ILayoutSelfController
{
    public RawImage? _image;
    public RectTransform? parent;
    public RectTransform? _transform;

    public void SetLayoutHorizontal() => Fit();
    public void SetLayoutVertical() => Fit();
    protected override void Update() => Fit();

    private void Fit()
    {
        _image ??= GetComponent<RawImage>();
        _transform ??= Transform as RectTransform;
        if (_image is null || _transform is null) return;
        if (_image.Texture is not { } texture)
        {
            _image.Color = Color.Clear;
            return;
        }
        _image.Color = Color.White;
        if (parent is null) return;
        var size = FittedSize(texture.Width, texture.Height, parent.Size, _transform.LocalEulerAngles.Z);
        _transform.SizeDelta = size;
    }

    /// <summary>The largest size of aspect w:h inside the area; a rotation of 90° (mod 180) swaps the area's sides.</summary>
    public static Vector2 FittedSize(float w, float h, Vector2 area, float rotationDegrees)
    {
        float W = area.X, H = area.Y;
        var angle = (int)Math.Round(rotationDegrees, MidpointRounding.ToEven);
        if (((angle % 180) + 180) % 180 == 90) (W, H) = (H, W);
        var aspect = w / h;
        var height = H;
        var width = aspect * H;
        if (W < width)
        {
            width = W;
            height = W / aspect;
        }
        return new Vector2(width, height);
    }
}
