/*
 * Supplies the language page with its actions, all set in the constructor. Each turns a press into
 * events on the event system, and the three quick choices first store a text language through the
 * localisation service. The selected language itself stays with that service.
 */
using Corvana.Localisation;
using Tarnwick.Events;
using Tarnwick.Framework;

namespace Tarnwick.UI.ViewModels;

/// <summary>The language page: back to the settings, quick text choices and the button click.</summary>
public sealed class LanguageSelectorViewModel : ViewModel
{
    private readonly IEventSystem _eventSystem;
    private readonly ILocalisationManager _localisationManager;

    public LanguageSelectorViewModel(IEventSystem eventSystem, ILocalisationManager localisationManager)
    {
        _eventSystem = eventSystem;
        _localisationManager = localisationManager;
        BackToSettings.Value = () =>
        {
            _eventSystem.Trigger(new UIInteractionEvent(UIInteractions.Back));
            _eventSystem.Trigger(new UIScreenChange(UIScreen.Settings));
        };
        LocaliseMainToSpanish.Value = () => LocaliseMainTo(Language.Spanish);
        LocaliseMainToEnglish.Value = () => LocaliseMainTo(Language.English);
        LocaliseMainToGerman.Value = () => LocaliseMainTo(Language.German);
        // ExperienceManager.OnScreenChanged plays its clip whichever screen is named and stops
        // there unless it is Main, so this value gives the click without changing pages there.
        ButtonSound.Value = () => _eventSystem.Trigger(new UIScreenChange(UIScreen.justSound));
    }

    public BoundObject<Action> BackToSettings { get; } = new();
    public BoundObject<Action> LocaliseMainToSpanish { get; } = new();
    public BoundObject<Action> LocaliseMainToEnglish { get; } = new();
    public BoundObject<Action> LocaliseMainToGerman { get; } = new();
    public BoundObject<Action> ButtonSound { get; } = new();

    /// <summary>
    /// The language is stored before the event goes out, so whoever handles the screen change
    /// already reads the new one. The voice-over language is left as it was.
    /// </summary>
    private void LocaliseMainTo(Language language)
    {
        _localisationManager.SetCurrentTextLanguage(language);
        _eventSystem.Trigger(new UIScreenChange(UIScreen.Language));
    }

    public override void Dispose() { }
}
