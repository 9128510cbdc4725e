/*
 * Checks how LocalisationManager picks, stores and announces the text and speech languages, and
 * how LanguageButton drives it. Each test makes its TestHost before the manager, because the
 * manager takes its device language and stored preferences from the host without being handed it.
 * Text and speech are separate choices: a text change raises LocalisationTables.Relocalised, while
 * speech listeners hear only an explicitly sent event.
 */
using Corvana.Engine;
using Corvana.Localisation;
using Corvana.Testing;
using Tarnwick.Events;
using Tarnwick.UI;

namespace Corvana.Tests;

public class LocalisationManagerTests
{
    /// <summary>
    /// Each row gives the device's language and region, then the expected text and voice. The two
    /// are resolved separately: Polish keeps its texts but speaks English, and Traditional Chinese
    /// is voiced in Simplified. A bare "zh" without a script, like the unlisted "ja", ends at
    /// English for both.
    /// </summary>
    [Theory]
    [InlineData("en", "GB", Language.Greek, Language.Greek)]
    [InlineData("en", "US", Language.English, Language.English)]
    [InlineData("nl", "BE", Language.Dutch, Language.Dutch)]
    [InlineData("fr", "CA", Language.French, Language.French)]
    [InlineData("de", "CH", Language.German, Language.German)]
    [InlineData("it", "IT", Language.Italian, Language.Italian)]
    [InlineData("ko", "KR", Language.Korean, Language.Korean)]
    [InlineData("pl", "PL", Language.Polish, Language.English)]
    [InlineData("pt", "PT", Language.Portuguese_Brazil, Language.Portuguese_Brazil)]
    [InlineData("ru", "RU", Language.Russian, Language.Russian)]
    [InlineData("es", "AR", Language.Spanish, Language.Spanish)]
    [InlineData("zh-Hans", "CN", Language.Simplified_Chinese, Language.Simplified_Chinese)]
    [InlineData("zh-Hant", "TW", Language.Traditional_Chinese, Language.Simplified_Chinese)]
    [InlineData("zh", "", Language.English, Language.English)]
    [InlineData("el", "GR", Language.English, Language.English)]
    [InlineData("ja", "JP", Language.English, Language.English)]
    public void First_run_languages_come_from_the_device(string language, string region, Language text, Language voice)
    {
        using var host = new TestHost(language: language, region: region);
        var manager = new LocalisationManager();
        Assert.Equal(text, manager.GetCurrentTextLanguage());
        Assert.Equal(voice, manager.GetCurrentSpeechLanguage());
        Assert.Equal(text, LocalisationTables.SelectedLanguage);
    }

    /// <summary>
    /// Stored numbers are positions in the list of thirteen languages, so 0 to 12 are valid: 6
    /// reads back as Korean and 9 as Russian. In the second row 13 is one past the end and -1 is
    /// below the start, and each gives its own warning, hence 2.
    /// </summary>
    [Theory]
    [InlineData(6, 9, Language.Korean, Language.Russian, 0)]
    [InlineData(13, -1, Language.German, Language.German, 2)]   // out of range: the device's default, warned
    public void Stored_choices_win_over_the_device_and_impossible_ones_are_warned(int text, int voice, Language expectedText, Language expectedVoice, int warnings)
    {
        using var host = new TestHost(language: "de", region: "DE");
        host.World.Preferences.SetInt("textLanguage", text);
        host.World.Preferences.SetInt("voLanguage", voice);
        var manager = new LocalisationManager();
        Assert.Equal(expectedText, manager.GetCurrentTextLanguage());
        Assert.Equal(expectedVoice, manager.GetCurrentSpeechLanguage());
        Assert.Equal(warnings, host.Warnings.Count(w => w.Contains("is not one of the 13 languages")));
    }

    [Fact]
    public void Choices_are_stored_as_list_indexes_and_only_the_speech_event_reloads_speech()
    {
        // The device is American English, so the Korean and Dutch read back below can only come
        // from the setters.
        using var host = new TestHost(language: "en", region: "US");
        var manager = new LocalisationManager();
        var relocalised = 0;
        var speech = 0;
        // Kept in a variable because the same delegate must be passed again to unsubscribe at the
        // end; a second, identical lambda would not be removed.
        Action onRelocalise = () => relocalised++;
        LocalisationTables.Relocalised += onRelocalise;
        manager.OnLocaliseSpeechEvent += () => speech++;

        manager.SetCurrentTextLanguage(Language.Korean);
        manager.SetCurrentTextLanguage(Language.Korean);   // chosen again: labels still refresh
        manager.SetCurrentSpeechLanguage(Language.Dutch);
        // Two text choices give two relocalisations, even though the second repeats the first.
        // Choosing a voice raises neither event; speech stays at 0 until SendOnLocaliseSpeechEvent
        // is called.
        Assert.Equal((2, 0), (relocalised, speech));
        Assert.Equal(6, host.World.Preferences.GetInt("textLanguage", -1));
        Assert.Equal(10, host.World.Preferences.GetInt("voLanguage", -1));
        manager.SendOnLocaliseSpeechEvent();
        Assert.Equal(1, speech);

        // Not one of the thirteen: selected for this run, stored as index 0.
        manager.SetCurrentTextLanguage((Language)6);
        // List index and enum value are different numbers: index 6 was Korean above, yet the enum
        // value 6 is none of the thirteen. The manager still reports it for this run, while the
        // stored 6 is overwritten with 0.
        Assert.Equal((Language)6, manager.GetCurrentTextLanguage());
        Assert.Equal(0, host.World.Preferences.GetInt("textLanguage", -1));
        LocalisationTables.Relocalised -= onRelocalise;

        // Stored on disk: a new run reads them back.
        Assert.Equal(Language.Dutch, new LocalisationManager().GetCurrentSpeechLanguage());
    }

    [Fact]
    public void Texts_are_looked_up_in_the_selected_or_the_given_language_and_logged()
    {
        using var host = new TestHost(language: "de", region: "DE");
        host.WriteContent("Localisation/t.json", """{ "K": { "English": "Heart", "German": "Herz", "French": "Cœur" } }""");
        var manager = new LocalisationManager();
        // With true the current language wins and the English passed in is ignored, giving "Herz";
        // with false the given language is used, giving "Cœur".
        Assert.Equal("Herz", manager.GetLocalizedString("K", true, Language.English));
        Assert.Equal("Cœur", manager.GetLocalizedString("K", false, Language.French));
        Assert.Contains("localised VO: Cœur", host.Infos);
    }

    /// <summary>
    /// Keeps triggered events in Posted and calls no listener, so what the button test sees comes
    /// from the buttons and the manager alone.
    /// </summary>
    private sealed class Bus : IEventSystem
    {
        public readonly List<object> Posted = new();
        public void AddListener<T>(EventDelegate<T> listener) { }
        public void RemoveListener<T>(EventDelegate<T> listener) { }
        public void Trigger<T>(T evt) => Posted.Add(evt!);
    }

    [Fact]
    public void Pressing_a_voice_button_selects_it_and_unselects_the_other_voice_buttons_only()
    {
        using var host = new TestHost(language: "en", region: "US");
        // One text button and two voice buttons; a button without "_speech" chooses the text
        // language. TextEn shares its language with VoiceEn, so a press that unselected across
        // both kinds would show up on it.
        host.WriteContent("Resources/UI/Screens/L/L.template.json", """
            { "format": 1, "root": { "name": "L", "children": [
              { "name": "TextEn", "components": [ { "type": "Image" }, { "type": "LanguageButton", "fields": { "_language": "English" } } ] },
              { "name": "VoiceEn", "components": [ { "type": "Image" }, { "type": "LanguageButton", "fields": { "_speech": true, "_language": "English" } } ] },
              { "name": "VoiceDe", "components": [ { "type": "Image" }, { "type": "LanguageButton", "fields": { "_speech": true, "_language": "German" } } ] } ] } }
            """);
        var manager = new LocalisationManager();
        var speech = 0;
        manager.OnLocaliseSpeechEvent += () => speech++;
        var page = SceneObject.Instantiate(Resources.Load<Template>("UI/Screens/L/L")!)!;
        var buttons = page.GetComponentsInChildren<LanguageButton>().ToDictionary(b => b.SceneObject.Name);
        // The buttons come from a template, so their manager is handed over by hand, before the
        // step after which their colours are read.
        foreach (var b in buttons.Values) b.InjectDependencies(manager, new Bus());
        host.Step();
        Color ColorOf(string name) => buttons[name].GetComponent<Image>()!.Color;
        // White marks the selected button. With both languages English at the start, TextEn and
        // VoiceEn are white and only VoiceDe has the off colour.
        Assert.Equal([Color.White, Color.White, LanguageButton.DefaultOffColor], new[] { ColorOf("TextEn"), ColorOf("VoiceEn"), ColorOf("VoiceDe") });

        buttons["VoiceDe"].OnPressButton();

        Assert.Equal(Language.German, manager.GetCurrentSpeechLanguage());
        Assert.Equal(Language.English, manager.GetCurrentTextLanguage());
        // SetCurrentSpeechLanguage alone raises no speech event, so this count of 1 shows that the
        // press also sends it.
        Assert.Equal(1, speech);
        Assert.Equal([Color.White, LanguageButton.DefaultOffColor, Color.White], new[] { ColorOf("TextEn"), ColorOf("VoiceEn"), ColorOf("VoiceDe") });
    }
}
