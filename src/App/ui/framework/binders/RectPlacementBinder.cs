using System.Numerics;
using Corvana.Engine;

namespace Tarnwick.UI;

/// <summary>
/// Moves its object between two places in its parent: the one given here while the value XOR
/// <see cref="Invert"/> is true, the template's own otherwise.
/// </summary>
public sealed class RectPlacementBinder : GenericBinder<bool>
{
    public bool Invert;
    public Vector2 AnchorMin;
    public Vector2 AnchorMax;
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta;

    private RectTransform? rect;
    private (Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size)? own;

    protected override void ValueUpdated(bool val)
    {
        if (!TryOwn(ref rect, "rect transform")) return;
        own ??= (rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.AnchoredPosition, rect.SizeDelta);
        var place = val ^ Invert ? (AnchorMin, AnchorMax, Pivot, AnchoredPosition, SizeDelta) : own.Value;
        (rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.AnchoredPosition, rect.SizeDelta) = place;
    }
}
