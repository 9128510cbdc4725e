/*
 * Checks how CorvanaInnerState turns screen change events into page calls on the UI manager. The
 * constructor injects the dependencies and gives the state focus, which makes it listen to the
 * event system. A test triggers UIScreenChange, lets the recording UI manager deliver the
 * requested pages, and compares the recorded calls and the open page. Delivery is a separate step,
 * so a test can also act while a page is still loading.
 */
using Corvana.Experience.States;
using Tarnwick.Events;
using Tarnwick.UI;

namespace Corvana.App.Tests.Flow;

public sealed class ScreenChangeTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly RecordingUIManager _ui = new();
    private readonly EventSystem _events = new();
    private readonly CorvanaInnerState _state = new();
    private readonly List<string> _experience = new();

    public ScreenChangeTests()
    {
        _state.InjectDependencies(Fake.Create<Corvana.Experience.IExperienceManager>(_experience), _events, _ui);
        _state.OnGainFocus();
    }

    public void Dispose()
    {
        // Focus is given up before the host goes away, which pairs with OnGainFocus in the
        // constructor.
        _state.OnLostFocus();
        _t.Dispose();
    }

    // open: the page open before the event ("" = none); then the calls the event makes and the page open afterwards.
    public static TheoryData<string, UIScreen, string[], string> Cases => new()
    {
        { "", UIScreen.Main, [], "" },
        { "Settings", UIScreen.Main, ["close Settings"], "" },
        { "", UIScreen.Settings, ["create Settings", "show Settings"], "Settings" },
        { "Share", UIScreen.Settings, ["close Share", "create Settings", "show Settings"], "Settings" },
        { "Settings", UIScreen.Share, ["create Share", "show Share"], "Share" },
        { "", UIScreen.Language, [], "" },
        { "Settings", UIScreen.Language, ["close Settings", "create LanguageSelector", "show LanguageSelector"], "LanguageSelector" },
        { "Settings", UIScreen.justSound, [], "Settings" },
    };

    /// <summary>
    /// From Settings to Share, for example, the calls are create and show with no close, while
    /// Share to Settings starts with a close.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_screen_change_opens_and_closes_the_screen_pages(string open, UIScreen screen, string[] calls, string openAfter)
    {
        // Open empties the recorded calls, so the comparison below covers just the event under
        // test.
        if (open != "") Open(open);

        _events.Trigger(new UIScreenChange(screen));
        _ui.DeliverAll();

        Assert.Equal(calls, _ui.Calls);
        Assert.Equal(openAfter, _state.OpenPage?.AssetHandle ?? "");
    }

    /// <summary>
    /// With Settings requested but not delivered, both Share and Main leave no call. Main isn't
    /// remembered either: delivery shows Settings, and it takes a new Main event to close it.
    /// </summary>
    [Fact]
    public void Changes_while_a_page_is_loading_are_dropped_including_main()
    {
        _events.Trigger(new UIScreenChange(UIScreen.Settings));
        _events.Trigger(new UIScreenChange(UIScreen.Share));
        _events.Trigger(new UIScreenChange(UIScreen.Main));
        Assert.Equal(["create Settings"], _ui.Calls);

        _ui.DeliverAll();
        _events.Trigger(new UIScreenChange(UIScreen.Main));
        Assert.Equal(["create Settings", "show Settings", "close Settings"], _ui.Calls);
    }

    [Fact]
    public void Out_of_focus_the_state_no_longer_listens()
    {
        _state.OnLostFocus();
        _events.Trigger(new UIScreenChange(UIScreen.Settings));
        Assert.Empty(_ui.Calls);
        // Focus is taken back because Dispose calls OnLostFocus again.
        _state.OnGainFocus();
    }

    /// <summary>
    /// Knows two pages: "Share" opens Share, and any other name opens Settings.
    /// </summary>
    private void Open(string page)
    {
        _events.Trigger(new UIScreenChange(page == "Share" ? UIScreen.Share : UIScreen.Settings));
        _ui.DeliverAll();
        _ui.Calls.Clear();
    }
}
