/*
 * Opens real page templates in a simulated world and drives them by queued key events, checking
 * where the focus goes and what Escape does. The constructor copies the page files in, registers
 * the services the pages need and builds the UI manager; each test then opens one page and steps
 * frames to let it settle. Results are read from three places: the focused control's name, the
 * screen changes heard on the event bus, and the calls recorded by the experience service's
 * double. The injection registry is static, so the services have to be in it before a page is
 * opened.
 */
using Corvana.App.Tests.UI;
using Corvana.Engine;
using Corvana.Experience;
using Corvana.Experience.Audio;
using Tarnwick.Framework;
using Tarnwick.Injection;
using Tarnwick.UI;
using Tarnwick.UI.Screens;

namespace Corvana.App.Tests.Screens;

/// <summary>The shipped pages with their view models, used with the keyboard alone.</summary>
[Collection(RegistryCollection.Name)]
public sealed class ScreenKeyboardTests : IDisposable
{
    private readonly PageWorld _w = new();
    /// <summary>
    /// One object seen two ways: S is what the view models call, D gives access to the calls
    /// recorded on it.
    /// </summary>
    private readonly (IExperienceManager S, ServiceDouble<IExperienceManager> D) _experience = ServiceDouble<IExperienceManager>.Create();
    private readonly List<UIScreen> _screens = new();
    private readonly UIManager _ui;

    public ScreenKeyboardTests()
    {
        var content = RuntimeViewModelTests.RepoContent();
        // GetFiles doesn't descend into subfolders, so a nested folder such as Resources/UI/Common
        // has to be listed beside its parent. A new page tested here needs its folder added.
        foreach (var dir in new[] { "Fonts", "Localisation", "Resources/UI", "Resources/UI/Common", "Resources/UI/Screens/Settings", "Resources/UI/Screens/RatingPrompt", "Resources/UI/Screens/Share", "Resources/UI/Screens/EducationScreen", "Resources/UI/Screens/SelectionPage", "Resources/UI/Screens/Loading" })
            foreach (var f in Directory.GetFiles(Path.Combine(content, dir)))
                _w.T.WriteContent(Path.Combine(dir, Path.GetFileName(f)), File.ReadAllBytes(f));
        _w.T.Host.World.Screen.SetSize(540, 960);
        var subtitles = ServiceDouble<ISubtitlesManager>.Create();
        RuntimeInjection.injections[typeof(IExperienceManager)] = _experience.S;
        RuntimeInjection.injections[typeof(ISubtitlesManager)] = subtitles.Service;
        RuntimeInjection.injections[typeof(IAudioManager)] = new AudioManager();
        RuntimeInjection.injections[typeof(ILocalisationManager)] = ServiceDouble<ILocalisationManager>.Create().Service;
        RuntimeInjection.injections[typeof(Tarnwick.UI.Analytics.IAnalyticsManager)] = ServiceDouble<Tarnwick.UI.Analytics.IAnalyticsManager>.Create().Service;
        // Listening starts before a page is opened, so _screens holds the changes in the order
        // they were raised, from the first one on.
        _w.Events.AddListener<UIScreenChange>(e => _screens.Add(e.Screen));
        _ui = _w.Manager(notched: false);
        // The manager is registered last because it only exists once the world has built it.
        RuntimeInjection.injections[typeof(IUIManager)] = _ui;
    }

    /// <summary>
    /// Presses and releases a key with a frame after each event, so one call takes two frames and
    /// the same key can be pressed afresh by the next call. The method's name hides the enum inside
    /// this class, which is why callers write Engine.Key.Tab.
    /// </summary>
    private void Key(Key key)
    {
        _w.T.World.Input.Enqueue(InputEvent.KeyDown(key));
        _w.T.Step();
        _w.T.World.Input.Enqueue(InputEvent.KeyUp(key));
        _w.T.Step();
    }

    /// <summary>
    /// Gives null when there is no event system or nothing is selected, so a Tab that lands nowhere
    /// shows up as a null in the compared order instead of throwing.
    /// </summary>
    private string? Focused() => UiEventSystem.Current?.CurrentSelected?.Name;

    /// <summary>
    /// Seven presses give seven names beginning with Back, so the first Tab on a fresh page enters
    /// at the top. Escape must then raise exactly one screen change, to Main, and ask the
    /// experience service for the runtime screen.
    /// </summary>
    [Fact]
    public void Settings_tab_order_follows_the_page_and_escape_goes_back_to_the_runtime_screen()
    {
        _w.Open(_ui, "Settings");
        _w.T.Steps(2);

        var order = new List<string?>();
        for (var i = 0; i < 7; i++)
        {
            Key(Engine.Key.Tab);
            order.Add(Focused());
        }
        Assert.Equal(["Back", "Slider", "Subtitles", "Languages", "Feedback", "Education", "CreditsButton"], order);

        Key(Engine.Key.Escape);
        Assert.Equal([UIScreen.Main], _screens);
        Assert.Contains("OpenRuntimeAndTracker(True)", _experience.D.Calls);
    }

    [Fact]
    public void Escape_closes_the_credits_before_it_leaves_settings()
    {
        var page = _w.Open(_ui, "Settings");
        _w.T.Steps(2);
        var vm = (SettingsViewModel)page.PageObject.GetComponent<ViewModelCreator>()!.ViewModel!;
        // Opens the credits through the view model's own action, without moving the focus to the
        // button first.
        vm.OnCredits.Value();
        _w.T.Steps(2);

        Key(Engine.Key.Escape);
        Assert.False(vm.ShowCredits.Value);
        // The first Escape is used up by the credits: an empty list proves that no screen change
        // was raised yet.
        Assert.Empty(_screens);
        Key(Engine.Key.Escape);
        Assert.Equal([UIScreen.Main], _screens);
    }

    [Fact]
    public void On_the_feedback_form_typed_text_survives_the_first_escape_and_the_second_cancels()
    {
        // Set before the page opens, so the view model already finds the request for the form in
        // the service.
        _experience.S.showFeedbackFirst = true;
        var page = _w.Open(_ui, "RatingPrompt");
        _w.T.Steps(2);
        var vm = (RatingPromptViewModel)page.PageObject.GetComponent<ViewModelCreator>()!.ViewModel!;
        Key(Engine.Key.Tab);
        Assert.Equal("FeedbackToSendText", Focused());
        // The ten characters are queued together and consumed in a single frame.
        foreach (var c in "More bones") _w.T.World.Input.Enqueue(InputEvent.Text(c));
        _w.T.Step();

        // This Escape may only end the typing: the text, the visible form and the prompt must all
        // survive it. The next one has to reach the service as HideRatingPrompt.
        Key(Engine.Key.Escape);
        Assert.Equal("More bones", vm.FeedbackText.Value);
        Assert.True(vm.ShowFeedback.Value);
        Assert.DoesNotContain("HideRatingPrompt", _experience.D.Calls);

        Key(Engine.Key.Escape);
        Assert.Contains("HideRatingPrompt", _experience.D.Calls);
    }

    /// <summary>Page, the controls Tab visits in one round, and what Escape then does (null: nothing, the page has no way back).</summary>
    public static TheoryData<string, string[], string?> Pages => new()
    {
        { "Share", ["Back", "ShareButton"], "OpenRuntimeAndTracker(False)" },
        { "EducationScreen", ["Back", "Link", "Open"], "GoBackFromEducation" },
        { "RatingPrompt", ["Later", "No", "Yes"], "HideRatingPrompt" },
        { "Loading", ["Ok"], "CloseInstructions" },
        { "SelectionPage", ["Body", "Heart rate", "About"], null },
    };

    [Theory]
    [MemberData(nameof(Pages))]
    public void Tab_reaches_every_control_of_the_page_in_reading_order_and_escape_takes_its_way_back(string name, string[] controls, string? back)
    {
        _w.Open(_ui, name);
        _w.T.Steps(2);

        var order = new List<string?>();
        // Two rounds are walked to prove that the focus wraps: for Share the expected order is
        // Back, ShareButton, Back, ShareButton.
        for (var i = 0; i < controls.Length * 2; i++)
        {
            Key(Engine.Key.Tab);
            order.Add(Focused());
        }
        Assert.Equal([.. controls, .. controls], order);

        // Opening and tabbing may already have recorded calls, so only those added by Escape are
        // looked at. Property reads are recorded too, as get_ entries, and are dropped; otherwise
        // a page without a way back could fail merely for reading state.
        var before = _experience.D.Calls.Count;
        Key(Engine.Key.Escape);
        var after = _experience.D.Calls.Skip(before).Where(c => !c.StartsWith("get_")).ToList();
        if (back is null) Assert.Empty(after);
        else Assert.Contains(back, after);
    }

    public void Dispose() => _w.Dispose();
}
