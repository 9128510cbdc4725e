using Corvana.Localisation;

namespace Tarnwick.Framework;

/// <summary>The text and voice-over languages: chosen separately, stored, and the texts looked up.</summary>
public interface ILocalisationManager
{
    /// <summary>The voice-over language changed; listeners reload speech.</summary>
    event Action? OnLocaliseSpeechEvent;
    string GetLocalizedString(string key, bool useSelectedLanguage, Language alternativeLanguage);
    Language GetCurrentTextLanguage();
    Language GetCurrentSpeechLanguage();
    void SetCurrentTextLanguage(Language l);
    void SetCurrentSpeechLanguage(Language l);
    void SendOnLocaliseSpeechEvent();
}
