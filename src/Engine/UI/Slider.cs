namespace Corvana.Engine;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> (0..1 by default), set by pressing
/// or dragging along it. The fill rectangle grows to the value and the handle sits at it.
/// Templates list min and max before the value, since the value is clamped to them when set.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IPointerClickHandler
{
    private float _value;

    public RectTransform? FillRect { get; set; }
    public RectTransform? HandleRect { get; set; }
    public SliderDirection Direction { get; set; }
    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public bool WholeNumbers { get; set; }
    public ActionEvent<float> OnValueChanged { get; set; } = new();

    public float Value { get => _value; set => Set(value, true); }

    public float NormalizedValue
    {
        get => MaxValue == MinValue ? 0f : Math.Clamp((_value - MinValue) / (MaxValue - MinValue), 0f, 1f);
        set => Value = MinValue + (MaxValue - MinValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    private void Set(float value, bool notify)
    {
        var v = Math.Clamp(value, Math.Min(MinValue, MaxValue), Math.Max(MinValue, MaxValue));
        if (WholeNumbers) v = MathF.Round(v);
        if (v.Equals(_value)) return;
        _value = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v);
    }

    protected override void OnEnable() => UpdateVisuals();

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.Button == 0 && IsInteractable()) FollowPointer(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.Button == 0 && IsInteractable()) FollowPointer(eventData);
    }

    // Taking clicks keeps a press on the slider from reaching a click handler behind it.
    public void OnPointerClick(PointerEventData eventData) { }

    private void FollowPointer(PointerEventData e)
    {
        var area = (HandleRect?.Parent ?? FillRect?.Parent ?? Transform) as RectTransform;
        if (area is null) return;
        var n = SliderAxis.Along(area, e.Position, SliderAxis.Axis(Direction));
        NormalizedValue = SliderAxis.Reversed(Direction) ? 1f - n : n;
    }

    private void UpdateVisuals()
    {
        var axis = SliderAxis.Axis(Direction);
        var n = NormalizedValue;
        var reversed = SliderAxis.Reversed(Direction);
        if (FillRect is { IsDestroyed: false } fill)
        {
            if (reversed) SliderAxis.SetAnchors(fill, axis, 1f - n, 1f);
            else SliderAxis.SetAnchors(fill, axis, 0f, n);
        }
        if (HandleRect is { IsDestroyed: false } handle)
        {
            var at = reversed ? 1f - n : n;
            SliderAxis.SetAnchors(handle, axis, at, at);
        }
    }
}
