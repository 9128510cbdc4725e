using System.Numerics;
using Corvana.Engine;

namespace Tarnwick.UI.Screens;

/// <summary>
/// Scrolls a tall content rectangle inside its viewport: by the scroll bar (top-to-bottom, value 0
/// shows the top), the mouse wheel over the viewport, and Page Up / Page Down or the arrows while
/// the scroll bar has the focus. The bar's handle shows how much of the content is in view.
/// </summary>
public sealed class ScrollArea : Behaviour
{
    public RectTransform? Viewport;
    public RectTransform? Content;
    public Scrollbar? Bar;
    /// <summary>Canvas units one wheel notch moves.</summary>
    public float WheelStep = 60f;

    private float _value;

    protected override void OnEnable()
    {
        _value = 0f;
        Bar?.OnValueChanged.AddListener(OnBar);
    }

    protected override void OnDisable() => Bar?.OnValueChanged.RemoveListener(OnBar);

    private void OnBar(float value) => _value = value;

    private float Overflow() =>
        Viewport is null || Content is null ? 0f : MathF.Max(0f, Content.Rect.Height - Viewport.Rect.Height);

    protected override void Update()
    {
        var overflow = Overflow();
        if (overflow <= 0f || Viewport is null) return;
        var input = SceneObject.World.Input;
        var step = 0f;
        if (input.WheelDelta != 0f && UiSpace.Contains(Viewport, input.PointerPosition)) step -= input.WheelDelta * WheelStep;
        if (input.GetKeyDown(Key.PageDown)) step += Viewport.Rect.Height * 0.9f;
        if (input.GetKeyDown(Key.PageUp)) step -= Viewport.Rect.Height * 0.9f;
        var focused = Bar is not null && ReferenceEquals(UiEventSystem.Current?.CurrentSelected, Bar.SceneObject);
        if (focused && input.GetKeyDown(Key.Down)) step += WheelStep;
        if (focused && input.GetKeyDown(Key.Up)) step -= WheelStep;
        if (step != 0f) _value = Math.Clamp(_value + step / overflow, 0f, 1f);
    }

    protected override void LateUpdate()
    {
        if (Content is null) return;
        var overflow = Overflow();
        Content.AnchoredPosition = new Vector2(Content.AnchoredPosition.X, _value * overflow);
        if (Bar is null) return;
        Bar.Size = Viewport is null || Content.Rect.Height <= 0 ? 1f : Math.Clamp(Viewport.Rect.Height / Content.Rect.Height, 0.1f, 1f);
        Bar.SetValueWithoutNotify(_value);
        Bar.Interactable = overflow > 0f;
    }
}
