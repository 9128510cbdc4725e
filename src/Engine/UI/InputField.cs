/*
 * Turns keyboard input into edits of one string and shows it through a label. Selection sets the
 * focus, Update applies typed characters and editing keys while focused, and LateUpdate copies
 * text and caret to the label. Text changes go through SetText, which applies the limit and raises
 * OnValueChanged, while leaving the focus raises OnEndEdit.
 */
using System.Text;

namespace Corvana.Engine;

/// <summary>
/// Editable text: selecting it (a click) focuses it; typed characters go in at the caret, Backspace,
/// Delete, arrows, Home and End edit and move; Enter ends the edit (or breaks the line when multi-line).
/// The text is shown by <see cref="TextComponent"/> without markup; the placeholder shows while it is empty.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    private string _text = "";
    /// <summary>
    /// Unscaled time at which the current blink cycle began; moved up on each edit or caret move so
    /// the caret shows at once.
    /// </summary>
    private float _blinkStart;

    public Label? TextComponent { get; set; }
    public Graphic? Placeholder { get; set; }
    /// <summary>
    /// Zero or less means no limit.
    /// </summary>
    public int CharacterLimit { get; set; }
    public bool MultiLine { get; set; }
    public float CaretBlinkRate { get; set; } = 0.85f;
    public Color CaretColor { get; set; } = new(0.2f, 0.2f, 0.2f);
    public ActionEvent<string> OnValueChanged { get; set; } = new();
    public ActionEvent<string> OnEndEdit { get; set; } = new();

    public bool IsFocused { get; private set; }
    public int CaretPosition { get; private set; }

    public string Text { get => _text; set => SetText(value, true); }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    /// <summary>
    /// Null becomes empty text and excess length is cut from the end. Equal text returns early, so
    /// no event is raised, and the caret is pulled back inside the new text before listeners run.
    /// </summary>
    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        if (value == _text) return;
        _text = value;
        CaretPosition = Math.Min(CaretPosition, _text.Length);
        if (notify) OnValueChanged.Invoke(_text);
    }

    /// <summary>
    /// The click needs no work here, as OnSelect sets the focus.
    /// </summary>
    public void OnPointerClick(PointerEventData eventData) { }

    public override void OnSelect(PointerEventData eventData)
    {
        base.OnSelect(eventData);
        if (!IsInteractable()) return;
        IsFocused = true;
        CaretPosition = _text.Length;
        _blinkStart = SceneObject.World.Time.UnscaledTime;
    }

    public override void OnDeselect(PointerEventData eventData)
    {
        base.OnDeselect(eventData);
        // The focus is cleared before the event, so a second deselect, even one made by a
        // listener, does not raise OnEndEdit again.
        if (!IsFocused) return;
        IsFocused = false;
        OnEndEdit.Invoke(_text);
    }

    protected override void Update()
    {
        if (!IsFocused || !IsInteractable()) return;
        var input = SceneObject.World.Input;
        // Compared after all keys are handled to see whether anything changed.
        var before = (_text, CaretPosition);
        foreach (var c in input.TypedText) Insert(c);
        // With "abc" and the caret at 2, Backspace removes index 1 and leaves "ac" with the caret
        // at 1; Delete removes index 2 and leaves the caret at 2.
        if (input.GetKeyDown(Key.Backspace) && CaretPosition > 0) Remove(CaretPosition - 1);
        if (input.GetKeyDown(Key.Delete) && CaretPosition < _text.Length) Remove(CaretPosition);
        if (input.GetKeyDown(Key.Left)) CaretPosition = Math.Max(0, CaretPosition - 1);
        if (input.GetKeyDown(Key.Right)) CaretPosition = Math.Min(_text.Length, CaretPosition + 1);
        if (input.GetKeyDown(Key.Home)) CaretPosition = 0;
        if (input.GetKeyDown(Key.End)) CaretPosition = _text.Length;
        if (input.GetKeyDown(Key.Enter))
        {
            if (MultiLine) Insert('\n');
            else EndEdit();
        }
        if (before != (_text, CaretPosition)) _blinkStart = SceneObject.World.Time.UnscaledTime;
    }

    private void EndEdit()
    {
        // When the event system holds this object as selected, the selection is cleared there so
        // the two don't disagree; otherwise OnDeselect is called directly.
        if (UiEventSystem.Current is { } events && ReferenceEquals(events.CurrentSelected, SceneObject)) events.SetSelected(null);
        else OnDeselect(UiEventSystem.Current?.Pointer ?? new PointerEventData());
    }

    private void Insert(char c)
    {
        if (char.IsControl(c) && !(MultiLine && c == '\n')) return;
        // Checked before inserting, because SetText would cut the last character of a full text to
        // make room for one typed in the middle.
        if (CharacterLimit > 0 && _text.Length >= CharacterLimit) return;
        var caret = CaretPosition;
        SetText(new StringBuilder(_text).Insert(caret, c).ToString(), true);
        CaretPosition = caret + 1;
    }

    private void Remove(int index)
    {
        var caret = index;
        SetText(_text.Remove(index, 1), true);
        CaretPosition = caret;
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (TextComponent is { IsDestroyed: false } label)
        {
            // Markup is turned off so typed tags stay visible.
            label.RichText = false;
            label.Text = _text;
            // At a rate of 0.85 the caret shows for the first 0.425 seconds of each cycle. A rate
            // of zero or less keeps it lit and skips the remainder by zero.
            var blinkOn = CaretBlinkRate <= 0 || (SceneObject.World.Time.UnscaledTime - _blinkStart) % CaretBlinkRate < CaretBlinkRate / 2f;
            label.CaretIndex = IsFocused && blinkOn ? CaretPosition : -1;
            label.CaretColor = CaretColor;
        }
        if (Placeholder is { IsDestroyed: false } placeholder) placeholder.Enabled = _text.Length == 0;
    }
}
