using Corvana.Engine;
using Tarnwick.Framework;
using Tarnwick.Injection;

namespace Corvana.Localisation;

/// <summary>
/// Holds the text language (in the localisation tables) and the voice-over language, starts them from
/// the device's language and region, and stores every choice as an index into the thirteen-language list.
/// </summary>
[InjectableSystem(InjectableSystem.SystemType.InGame | InjectableSystem.SystemType.Mock)]
public sealed class LocalisationManager : ILocalisationManager
{
    public const string TextKey = "textLanguage";
    public const string VoiceKey = "voLanguage";

    private readonly IReadOnlyList<Language> languageList = SupportedLanguages.All;
    private Language voLanguage;

    public event Action? OnLocaliseSpeechEvent;

    public LocalisationManager()
    {
        var (text, voice) = LanguageDefaults.For(Device.Language, GetRegion());
        LocalisationTables.SelectedLanguage = languageList[Stored(TextKey, text)];
        voLanguage = languageList[Stored(VoiceKey, voice)];
    }

    /// <summary>A stored index outside the list is a warning and the first-run default.</summary>
    private int Stored(string key, int fallback)
    {
        var index = Preferences.GetInt(key, fallback);
        if (SupportedLanguages.IsValidIndex(index)) return index;
        Log.Warning($"Stored \"{key}\" {index} is not one of the {languageList.Count} languages; using {fallback} ({languageList[fallback]}).");
        return fallback;
    }

    public string GetRegion() => Device.Region;

    public string GetLocalizedString(string key, bool useSelectedLanguage, Language alternativeLanguage)
    {
        var text = useSelectedLanguage ? LocalisationTables.Get(key) : LocalisationTables.Get(key, alternativeLanguage);
        Log.Info("localised VO: " + text);
        return text;
    }

    public Language GetCurrentTextLanguage() => LocalisationTables.SelectedLanguage;

    public Language GetCurrentSpeechLanguage() => voLanguage;

    public void SetCurrentTextLanguage(Language l)
    {
        var changed = LocalisationTables.SelectedLanguage != l;
        LocalisationTables.SelectedLanguage = l;
        // Choosing the language already shown still refreshes every label, as a button press should.
        if (!changed) LocalisationTables.Relocalise();
        Preferences.SetInt(TextKey, SupportedLanguages.IndexOf(l));
        Preferences.Save();
    }

    public void SetCurrentSpeechLanguage(Language l)
    {
        voLanguage = l;
        Preferences.SetInt(VoiceKey, SupportedLanguages.IndexOf(l));
        Preferences.Save();
    }

    public void SendOnLocaliseSpeechEvent()
    {
        var listeners = OnLocaliseSpeechEvent;
        if (listeners is null) return;
        foreach (var listener in listeners.GetInvocationList().Cast<Action>())
        {
            try { listener(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}
