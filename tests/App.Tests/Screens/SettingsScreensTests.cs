/*
 * Runs the settings, share and education view models without their pages, by invoking their bound
 * actions directly. Audio manager, event bus and preferences are real, while the experience,
 * subtitles, localisation and analytics services are doubles whose recorded calls the tests read.
 * The subtitle switch is simulated by one field that the subtitles double reads and flips. A
 * separate class checks how the credits are turned from Markdown into label text.
 */
using Corvana.Engine;
using Corvana.Experience;
using Corvana.Experience.Audio;
using Corvana.Localisation;
using Tarnwick.Events;
using Tarnwick.Framework;
using Tarnwick.UI;
using Tarnwick.UI.Analytics;
using Tarnwick.UI.Screens;

namespace Corvana.App.Tests.Screens;

/// <summary>The settings, share and education view models over a real audio manager, bus and preferences.</summary>
public sealed class SettingsScreensTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly EventSystem _bus = new();
    private readonly (IExperienceManager S, ServiceDouble<IExperienceManager> D) _experience = ServiceDouble<IExperienceManager>.Create();
    private readonly (ISubtitlesManager S, ServiceDouble<ISubtitlesManager> D) _subtitles = ServiceDouble<ISubtitlesManager>.Create();

    /// <summary>
    /// Stands for the stored subtitle switch; a test sets it before creating the view model.
    /// </summary>
    private bool _subsOn;

    public SettingsScreensTests()
    {
        // An argument of true only asks for the state, false flips it and returns the new one.
        // Starting from off, a call with false stores true and returns true.
        _subtitles.D.Answers[nameof(ISubtitlesManager.ToggleSubsSystemOnOff)] = a => (bool)a[0]! ? _subsOn : _subsOn = !_subsOn;
    }

    private SettingsViewModel Settings(AudioManager audio) => new(audio, _bus, _experience.S, _subtitles.S);

    /// <summary>
    /// Creating the view model must only ask for the state, which the unchanged _subsOn proves.
    /// Starting from off, the first press shows SUBS_ON and ends with ShowSubtitlesBox(True); the
    /// second press returns to SUBS_OFF.
    /// </summary>
    [Theory]
    [InlineData(false, "SUBS_OFF", "SUBS_ON")]
    [InlineData(true, "SUBS_ON", "SUBS_OFF")]
    public void Opening_settings_shows_the_subtitle_state_without_changing_it_and_each_press_flips_it(bool on, string shown, string afterPress)
    {
        _subsOn = on;
        using var vm = Settings(new AudioManager());

        Assert.Equal(shown, vm.ToggleLabel.Value);
        Assert.Equal(on, vm.SubtitlesOn.Value);
        Assert.Equal(on, _subsOn);

        vm.OnToggleSubs.Value();
        Assert.Equal(afterPress, vm.ToggleLabel.Value);
        Assert.Equal(!on, vm.SubtitlesOn.Value);
        Assert.Equal($"ShowSubtitlesBox({!on})", _subtitles.D.Calls[^1]);
        vm.OnToggleSubs.Value();
        Assert.Equal(shown, vm.ToggleLabel.Value);
    }

    [Fact]
    public void The_volume_follows_the_slider_at_once_and_is_stored_when_leaving_by_back()
    {
        var audio = new AudioManager();
        using var vm = Settings(audio);
        var screens = new List<UIScreen>();
        _bus.AddListener<UIScreenChange>(e => screens.Add(e.Screen));

        vm.VolumeValue.Value = 0.25f;
        Assert.Equal(0.25f, audio.Volume);
        Assert.Equal(0.25f, AudioListener.Volume);
        // Moving the slider changes the sound at once but writes no preference; the key appears
        // only after OnBack.
        Assert.False(Preferences.HasKey(AudioManager.Key));

        vm.OnBack.Value();

        Assert.Equal(0.25f, Preferences.GetFloat(AudioManager.Key));
        Assert.Contains("OpenRuntimeAndTracker(True)", _experience.D.Calls);
        Assert.Equal([UIScreen.Main], screens);
    }

    [Fact]
    public void Feedback_from_settings_asks_for_the_form_first()
    {
        using var vm = Settings(new AudioManager());
        // Creating the view model may already have recorded calls, so the comparison starts after
        // them. It is an exact sequence: the flag has to be set before the prompt is shown.
        var before = _experience.D.Calls.Count;
        vm.OnFeedback.Value();

        Assert.Equal(["set_showFeedbackFirst(True)", "ShowRatingPrompt"], _experience.D.Calls.Skip(before));
    }

    [Fact]
    public void Closing_the_share_screen_releases_the_screenshot()
    {
        var vm = new ShareViewModel(_experience.S, _bus);
        // The view model must expose the service's own bound object, not a copy, so that a later
        // screenshot reaches the page. The double creates that object on the first read and
        // returns the same one afterwards.
        Assert.Same(_experience.D.Property<BoundObject<Texture2D?>>("ShareScreenshot"), vm.PhotoToShare);

        // Disposed by hand because the release it triggers is what is being tested.
        vm.Dispose();

        Assert.Contains("DisposeScreenshot", _experience.D.Calls);
    }

    [Theory]
    [InlineData("RU", "English", "eu.corvana-anatomy.example/EDU")]
    [InlineData("DE", "English", "eu.corvana-anatomy.example/EDU")]
    [InlineData("US", "English", "www.corvana-anatomy.example/EDU")]
    [InlineData("US", "Korean", "kr.corvana-anatomy.example/EDU")]
    [InlineData("FR", "Korean", "kr.corvana-anatomy.example/EDU")]
    public void The_education_link_is_regional_only_for_the_default_european_address(string region, string language, string expected)
    {
        using var host = new TestHost(region: region);
        // Records the address instead of opening a browser, and returns true to report success.
        host.World.Application.UrlOpener = url => { host.Logged.Add((LogLevel.Info, "opened " + url)); return true; };
        var localisation = ServiceDouble<ILocalisationManager>.Create();
        localisation.Double.Answers[nameof(ILocalisationManager.GetLocalizedString)] = _ =>
            language == "Korean" ? "kr.corvana-anatomy.example/EDU" : "eu.corvana-anatomy.example/EDU";

        var vm = new EducationViewModel(localisation.Service, _experience.S, ServiceDouble<IAnalyticsManager>.Create().Service);
        vm.OnGoToPage.Value();

        Assert.Equal(expected, vm.eduLink.Value);
        Assert.Contains("opened https://" + expected, host.Infos);
    }

    public void Dispose() => _host.Dispose();
}

public sealed class CreditsTests
{
    /// <summary>
    /// The heading turns into a bold line, and the indented second line of an item is joined to its
    /// first with one space. Bold marks inside an item are dropped and a link becomes its text with
    /// the address in brackets. The angle brackets in Noto &lt;fonts&gt; are swapped for ‹ and ›,
    /// so the label can't take them for a tag like its own &lt;b&gt;.
    /// </summary>
    [Fact]
    public void Markdown_credits_become_bold_headings_and_bullets_with_each_item_on_one_wrapping_line()
    {
        var text = Credits.FromMarkdown("""
            # Credits

            Content made by others:

            - **BodyParts3D**, licensed under CC
              BY-SA 2.1 (https://example.org/).
            - Noto <fonts>, [OFL](https://openfontlicense.org)
            """);

        Assert.Equal("<b>Credits</b>\n\nContent made by others:\n\n• BodyParts3D, licensed under CC BY-SA 2.1 (https://example.org/).\n• Noto ‹fonts›, OFL (https://openfontlicense.org)", text);
    }
}
