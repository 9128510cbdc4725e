/*
 * Paints one language choice from the localisation service's current value, and writes the choice
 * back when pressed. Injection, Start and a press on a button all lead to ReStart, which asks the
 * service again each time, so a button keeps no selected flag of its own that could go stale.
 * Painting needs both the service and the Image, and is skipped without either.
 */
using Corvana.Engine;
using Tarnwick.Events;
using Tarnwick.Framework;

namespace Corvana.Localisation;

/// <summary>
/// One language choice on the language page: for the text (or, with <c>_speech</c>, the voice-over)
/// language. It shows itself selected when its language is the current one; pressing it chooses it.
/// </summary>
public sealed class LanguageButton : Behaviour
{
    public static readonly Color DefaultOffColor = new(0.27f, 0.57f, 0.78f, 1f);

    private ILocalisationManager? _localisationManager;
    private IEventSystem? _eventSystem;
    [SerializeField] private bool _speech = false;
    [SerializeField] private Language _language = Language.English;
    [SerializeField] private Color _offColor = DefaultOffColor;
    [SerializeField] private Sprite?[] _sprites = [];
    private Image? _button;

    public bool Speech => _speech;
    public Language Language => _language;

    public void InjectDependencies(ILocalisationManager localisationManager, IEventSystem eventSystem)
    {
        _localisationManager = localisationManager;
        _eventSystem = eventSystem;
        // Injected once the page is live: show the state now.
        if (IsActiveAndEnabled) ReStart();
    }

    protected override void Start() => ReStart();

    public bool IsSelected => _localisationManager is { } m &&
        (_speech ? m.GetCurrentSpeechLanguage() : m.GetCurrentTextLanguage()) == _language;

    public void ReStart()
    {
        _button ??= GetComponent<Image>();
        if (_button is null || _localisationManager is null) return;
        var selected = IsSelected;
        // Index 1 is the selected sprite and index 0 the other. A short or empty array gives null
        // here, so the image keeps the sprite it has and only the colour tells the two states
        // apart.
        var sprite = _sprites.ElementAtOrDefault(selected ? 1 : 0);
        if (sprite is not null) _button.Sprite = sprite;
        _button.Color = selected ? Color.White : _offColor;
    }

    public void OnPressButton()
    {
        if (_localisationManager is null)
        {
            Log.Error($"Language button \"{SceneObject.Name}\" was pressed before it got the localisation service.", this);
            return;
        }
        if (_speech)
        {
            // LocalisationManager's speech setter only stores the choice, so the event must follow
            // it, and in this order listeners already read the new language. Its text setter
            // refreshes the labels itself.
            _localisationManager.SetCurrentSpeechLanguage(_language);
            _localisationManager.SendOnLocaliseSpeechEvent();
        }
        else
        {
            _localisationManager.SetCurrentTextLanguage(_language);
        }
        // The button that was selected before must lose its highlight too, so every button found
        // is repainted, not just this one.
        foreach (var button in FindObjectsOfType<LanguageButton>()) button.ReStart();
    }
}
