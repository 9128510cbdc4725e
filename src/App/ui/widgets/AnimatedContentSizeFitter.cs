using System.Numerics;
using Corvana.Engine;

namespace Tarnwick.UI.Widgets;

/// <summary>
/// Sizes its rectangle to a share (0 to 1) of its content's minimum or preferred size per axis, and
/// scales it horizontally by the same share, so an animated amount grows and shrinks it.
/// </summary>
public sealed class AnimatedContentSizeFitter : Behaviour, ILayoutSelfController
{
    public FitMode m_HorizontalFit;
    public FitMode m_VerticalFit;
    public float HorizontalSizeAmount = 1f;
    public float VerticalSizeAmount = 1f;
    private RectTransform? m_Rect;
    // The axes whose anchor maximum and size delta this component drives.
    private readonly bool[] m_Tracker = new bool[2];

    public bool Drives(int axis) => m_Tracker[axis];

    private RectTransform? Rect => m_Rect ??= Transform as RectTransform;

    // No rebuild to ask for when enabled: the canvas lays out every frame.
    protected override void OnDisable() => Release();

    public void SetLayoutHorizontal()
    {
        Release();
        Fit(0);
    }

    public void SetLayoutVertical() => Fit(1);

    protected override void Update() => Fit(0);

    private void Release() => m_Tracker[0] = m_Tracker[1] = false;

    private void Fit(int axis)
    {
        var mode = axis == 0 ? m_HorizontalFit : m_VerticalFit;
        if (mode == FitMode.Unconstrained || Rect is not { } rect) return;
        m_Tracker[axis] = true;
        var anchorMax = rect.AnchorMax;
        if (axis == 0) anchorMax.X = rect.AnchorMin.X; else anchorMax.Y = rect.AnchorMin.Y;
        rect.AnchorMax = anchorMax;
        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rect, axis) : LayoutUtility.GetPreferredSize(rect, axis);
        var amount = Math.Clamp(axis == 0 ? HorizontalSizeAmount : VerticalSizeAmount, 0f, 1f);
        var delta = rect.SizeDelta;
        if (axis == 0) delta.X = size * amount; else delta.Y = size * amount;
        rect.SizeDelta = delta;
        rect.LocalScale = new Vector3(Math.Clamp(HorizontalSizeAmount, 0f, 1f), 1f, 1f);
    }
}
