using Corvana.Engine;

namespace Tarnwick.UI;

/// <summary>
/// Two-way binding of a slider (or scroll bar) on its object: the bound value moves it, a drag
/// writes back. The write-back of a value just set is equal to it and so fires nothing.
/// </summary>
public sealed class SliderBinder : GenericBinder<float>
{
    private Slider? _slider;
    private Scrollbar? _scrollbar;

    protected override void Setup()
    {
        _slider ??= GetComponent<Slider>();
        _scrollbar ??= _slider is null ? GetComponent<Scrollbar>() : null;
        var changed = _slider?.OnValueChanged ?? _scrollbar?.OnValueChanged;
        if (changed is null) { Log.Error($"{PagePath.Describe(this)}: there is no slider or scroll bar on its object"); return; }
        changed.RemoveAllListeners();
        changed.AddListener(OnSliderValueChanged);
        base.Setup();
    }

    public void OnSliderValueChanged(float val)
    {
        if (binding is not null) binding.Value = val;
    }

    protected override void ValueUpdated(float val)
    {
        if (_slider is not null) _slider.Value = val;
        else if (_scrollbar is not null) _scrollbar.Value = val;
    }
}
