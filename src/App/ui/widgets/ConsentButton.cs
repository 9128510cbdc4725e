using Corvana.Engine;

namespace Tarnwick.UI.Widgets;

/// <summary>One of a pair of consent toggles; the send button is usable only while both are on.</summary>
public sealed class ConsentButton : Behaviour
{
    public bool _activated;
    public Color _offColor = new(0.27f, 0.57f, 0.78f, 1f);
    public Sprite?[] _sprites = new Sprite?[2];
    public Image? _button;
    public ConsentButton? otherButton;
    public Selectable? sendButton;

    protected override void Start() => ReStart();

    /// <summary>Back to the off look with the send button disabled; the flag itself is kept.</summary>
    public void ReStart()
    {
        _button ??= GetComponent<Image>();
        Look(0, _offColor);
        if (sendButton is not null) sendButton.Interactable = false;
    }

    public void OnPressButton()
    {
        _activated = !_activated;
        if (_activated) Look(1, Color.White);
        else Look(0, _offColor);
        if (sendButton is not null) sendButton.Interactable = _activated && otherButton is not null && otherButton.IsActivated();
    }

    public bool IsActivated() => _activated;

    private void Look(int sprite, Color color)
    {
        if (_button is null) return;
        if (sprite < _sprites.Length) _button.Sprite = _sprites[sprite];
        _button.Color = color;
    }
}
