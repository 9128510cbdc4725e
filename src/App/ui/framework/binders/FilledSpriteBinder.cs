using Corvana.Engine;

namespace Tarnwick.UI;

/// <summary>Sets the fill amount (0 to 1) of the image on its object.</summary>
public sealed class FilledSpriteBinder : GenericBinder<float>
{
    private Image? image;

    protected override void OnEnable() => image ??= GetComponent<Image>();

    protected override void ValueUpdated(float val)
    {
        if (!TryOwn(ref image, "image")) return;
        image.FillAmount = val;
    }
}
