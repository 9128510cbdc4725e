namespace Corvana.Engine;

/// <summary>
/// A handle of <see cref="Size"/> (a share of the track) at <see cref="Value"/> 0..1 along the track.
/// Dragging the handle moves it; pressing the track jumps the handle there.
/// </summary>
public sealed class Scrollbar : Selectable, IBeginDragHandler, IDragHandler, IPointerClickHandler
{
    private float _value, _size = 0.2f, _grab;

    public RectTransform? HandleRect { get; set; }
    public SliderDirection Direction { get; set; }
    /// <summary>0 for a continuous value, else the number of positions it snaps to.</summary>
    public int NumberOfSteps { get; set; }
    public ActionEvent<float> OnValueChanged { get; set; } = new();

    public float Value { get => _value; set => Set(value, true); }
    public float Size { get => _size; set { _size = Math.Clamp(value, 0f, 1f); UpdateVisuals(); } }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    private void Set(float value, bool notify)
    {
        var v = Math.Clamp(value, 0f, 1f);
        if (NumberOfSteps > 1) v = MathF.Round(v * (NumberOfSteps - 1)) / (NumberOfSteps - 1);
        if (v.Equals(_value)) return;
        _value = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v);
    }

    protected override void OnEnable() => UpdateVisuals();

    private RectTransform? Track => HandleRect?.Parent as RectTransform;
    private int Axis => SliderAxis.Axis(Direction);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.Button != 0 || !IsInteractable() || Track is not { } track || HandleRect is not { } handle) return;
        var at = SliderAxis.Along(track, eventData.Position, Axis);
        var (start, end) = HandleSpan(handle);
        // Grabbing the handle keeps the grab point under the pointer; the track jumps the handle's centre there.
        _grab = at >= start && at <= end ? at - (start + end) / 2f : 0f;
        MoveTo(at);
    }

    public void OnBeginDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.Button != 0 || !IsInteractable() || Track is not { } track) return;
        MoveTo(SliderAxis.Along(track, eventData.Position, Axis));
    }

    public void OnPointerClick(PointerEventData eventData) { }

    private (float Start, float End) HandleSpan(RectTransform handle) =>
        Axis == 0 ? (handle.AnchorMin.X, handle.AnchorMax.X) : (handle.AnchorMin.Y, handle.AnchorMax.Y);

    private void MoveTo(float along)
    {
        var free = 1f - _size;
        if (free <= 0f) return;
        var n = Math.Clamp((along - _grab - _size / 2f) / free, 0f, 1f);
        Value = SliderAxis.Reversed(Direction) ? 1f - n : n;
    }

    private void UpdateVisuals()
    {
        if (HandleRect is not { IsDestroyed: false } handle) return;
        var move = _value * (1f - _size);
        if (SliderAxis.Reversed(Direction)) SliderAxis.SetAnchors(handle, Axis, 1f - move - _size, 1f - move);
        else SliderAxis.SetAnchors(handle, Axis, move, move + _size);
    }
}
