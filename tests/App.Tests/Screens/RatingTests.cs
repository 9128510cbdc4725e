/*
 * Tests when RatingController asks for the rating prompt, and how RatingPromptViewModel moves
 * between its panels and sends feedback. Controller tests store earlier use in Preferences, create
 * the controller, simulate time in an organ system by stepping frames, and count ShowRatingPrompt
 * calls on the experience manager's double. Stored values must be in place before the controller
 * is created, because creation already counts a new session. View model tests invoke the button
 * commands and read the bound values, and the sending tests use a LoopbackSmtpServer.
 */
using Corvana.Engine;
using Corvana.Experience;
using Tarnwick.UI;
using Tarnwick.UI.Screens;

namespace Corvana.App.Tests.Screens;

/// <summary>The rating controller over real preferences and frames, and the prompt's panels with a real relay.</summary>
public sealed class RatingTests : IDisposable
{
    /// <summary>
    /// A frame lasts 0.1 seconds, so Steps(n) advances the clock by n / 10 seconds.
    /// </summary>
    private readonly TestHost _host = new(frameTime: 0.1f);
    /// <summary>
    /// S is the service handed to the code under test; D is the double behind it, which records
    /// calls and property writes.
    /// </summary>
    private readonly (IExperienceManager S, ServiceDouble<IExperienceManager> D) _experience = ServiceDouble<IExperienceManager>.Create();

    private int Dispatches => _experience.D.Calls.Count(c => c == "ShowRatingPrompt");

    /// <summary>Stored use that meets every threshold except this session's time and the return from an organ system.</summary>
    private void StoreUse(int sessions = 2, float seconds = 120, int vos = 2, int videos = 1)
    {
        // The defaults sit at or just under the limits: two stored sessions become three with this
        // one, and 120 seconds, two voice-overs and one video are enough.
        Preferences.SetInt(RatingController.SessionsKey, sessions);
        Preferences.SetFloat(RatingController.TotalSecondsKey, seconds);
        Preferences.SetInt(RatingController.VoKey, vos);
        Preferences.SetInt(RatingController.VideosKey, videos);
    }

    private RatingController Controller()
    {
        var c = new SceneObject(RatingPromptViewModel.ControllerObject).AddComponent<RatingController>();
        c.SetExperienceManager(_experience.S);
        return c;
    }

    /// <summary>Twenty seconds of this session inside an organ system, then out of it.</summary>
    private static void UseInsideThenLeave(TestHost host, RatingController c)
    {
        // 201 frames make 20.1 seconds, just over the twenty this session needs. Leaving comes
        // last because it starts the delay before the prompt.
        c.IsInnerSystem(true);
        host.Steps(201);
        c.IsInnerSystem(false);
    }

    [Fact]
    public void The_prompt_comes_one_and_a_half_seconds_after_leaving_an_organ_system_in_the_third_session()
    {
        StoreUse();
        var c = Controller();
        Assert.Equal(3, c.sessions);
        Assert.Equal(3, Preferences.GetInt(RatingController.SessionsKey));
        UseInsideThenLeave(_host, c);

        // 14 frames are 1.4 seconds, too early; two more reach 1.6 seconds, past the 1.5 second
        // delay.
        _host.Steps(14);
        Assert.Equal(0, Dispatches);
        _host.Steps(2);
        Assert.Equal(1, Dispatches);
        Assert.Contains("Dispatchin rating prompt", _host.Infos);
        Assert.Contains("set_showFeedbackFirst(False)", _experience.D.Calls);

        // Five more seconds with all conditions still met must not bring a second prompt.
        _host.Steps(50);
        Assert.Equal(1, Dispatches);
    }

    /// <summary>
    /// Each row breaks one condition. The first action sets the stored use before the controller
    /// exists; the second acts on the controller right after leaving, before the delay has run out.
    /// </summary>
    public static TheoryData<string, Action<RatingTests>, Action<RatingController>> Missing => new()
    {
        { "second session", t => t.StoreUse(sessions: 1), _ => { } },
        { "under two minutes in total", t => t.StoreUse(seconds: 80), _ => { } },
        { "one voice-over", t => t.StoreUse(vos: 1), _ => { } },
        { "no video", t => t.StoreUse(videos: 0), _ => { } },
        { "narrator talking", t => t.StoreUse(), c => c.ToviTalking(true) },
        { "back inside an organ system", t => t.StoreUse(), c => c.IsInnerSystem(true) },
        { "already dispatched", t => { t.StoreUse(); Preferences.SetInt(RatingController.DispatchedKey, 1); }, _ => { } },
    };

    [Theory]
    [MemberData(nameof(Missing))]
    public void The_prompt_never_comes_while_one_condition_is_missing(string why, Action<RatingTests> store, Action<RatingController> after)
    {
        store(this);
        var c = Controller();
        UseInsideThenLeave(_host, c);
        after(c);

        // Ten seconds is well past the delay. In the row with 80 stored seconds the total reaches
        // only about 110, still under the 120 required.
        _host.Steps(100);

        Assert.True(Dispatches == 0, why);
    }

    [Fact]
    public void Under_twenty_seconds_in_this_session_waits_even_when_everything_else_holds()
    {
        StoreUse();
        var c = Controller();
        c.IsInnerSystem(true);
        // Ten seconds inside and five outside make 15, so nothing comes although the delay is
        // over. Six more make 21, and the prompt comes without another visit to an organ system.
        _host.Steps(100);
        c.IsInnerSystem(false);
        _host.Steps(50);
        Assert.Equal(0, Dispatches);
        _host.Steps(60);
        Assert.Equal(1, Dispatches);
    }

    [Fact]
    public void Counters_are_stored_as_they_change_and_a_debug_build_never_stores_the_dispatch()
    {
        StoreUse();
        var c = Controller();
        c.VoCompleted(true);
        c.VideoCompleted(true);
        // A voice-over reported with false is not counted: the stored number goes from 2 to 3, not
        // 4.
        c.VoCompleted(false);
        Assert.Equal(3, Preferences.GetInt(RatingController.VoKey));
        Assert.Equal(2, Preferences.GetInt(RatingController.VideosKey));

        UseInsideThenLeave(_host, c);
        _host.Steps(20);
        Assert.Equal(1, Dispatches);
        // A release build stores 1, which keeps the prompt away in later sessions; a debug build
        // leaves 0, so the prompt can come again.
        Assert.Equal(Application.IsDebugBuild ? 0 : 1, Preferences.GetInt(RatingController.DispatchedKey));
        // 120 stored seconds plus 20.1 inside and 2 after leaving give about 142.
        Assert.True(Preferences.GetFloat(RatingController.TotalSecondsKey) > 140);
    }

    [Theory]
    [InlineData(false, true, false)]
    [InlineData(true, false, true)]
    public void The_automatic_prompt_starts_at_the_question_and_feedback_from_settings_at_the_form(bool feedbackFirst, bool question, bool form)
    {
        // Set before the view model is built, since the panels are checked straight after
        // construction.
        _experience.S.showFeedbackFirst = feedbackFirst;
        var vm = new RatingPromptViewModel(ServiceDouble<IUIManager>.Create().Service, _experience.S);

        Assert.Equal(question, vm.ShowEnjoying.Value);
        Assert.Equal(question, vm.ShowBackground.Value);
        Assert.Equal(form, vm.ShowFeedback.Value);
    }

    [Fact]
    public void The_question_leads_to_rating_or_feedback_and_rating_opens_the_store_page()
    {
        var opened = new List<string>();
        // Replaces the opener so that the address is collected and no browser starts; true reports
        // it as opened.
        _host.World.Application.UrlOpener = u => { opened.Add(u); return true; };
        var vm = new RatingPromptViewModel(ServiceDouble<IUIManager>.Create().Service, _experience.S);

        vm.enjoyinYes.Value();
        Assert.True(vm.ShowPleaseRate.Value);
        vm.ratingYes.Value();
        Assert.Equal(["https://store.corvana-anatomy.example/apps/details?id=com.corvana.anatomy"], opened);
        // After rating, the view model is back at its first question with the prompt hidden, and
        // the test goes on from there to the feedback branch.
        Assert.True(vm.ShowEnjoying.Value);
        Assert.Contains("HideRatingPrompt", _experience.D.Calls);

        vm.enjoyinNo.Value();
        vm.feedbackYes.Value();
        Assert.Equal((false, false, true), (vm.ShowPleaseFeedback.Value, vm.ShowBackground.Value, vm.ShowFeedback.Value));
    }

    /// <summary>
    /// The last column is the exception type expected in the log, or null when the send succeeds.
    /// Settings are built by a function because the server's port and root file exist only inside
    /// the test.
    /// </summary>
    public static TheoryData<string, Func<LoopbackSmtpServer, MailSettings>, string, string?> Sends => new()
    {
        { "sent", s => Relay(s), LoopbackSmtpServer.Password, null },
        { "wrong credentials", s => Relay(s), "wrong", "AuthenticationException" },
        { "refused connection", s => Relay(s) with { Port = LoopbackSmtpServer.FreePort() }, LoopbackSmtpServer.Password, "SocketException" },
        { "untrusted certificate", s => Relay(s) with { ExtraRootCertificate = "" }, LoopbackSmtpServer.Password, "SslHandshakeException" },
    };

    private static MailSettings Relay(LoopbackSmtpServer server) =>
        new() { Host = "127.0.0.1", Port = server.Port, UserName = LoopbackSmtpServer.User, SupportAddress = "support@corvana-anatomy.example", ExtraRootCertificate = server.RootFile };

    [Theory]
    [MemberData(nameof(Sends))]
    public void Sending_feedback_confirms_only_when_the_relay_took_it_and_a_failure_keeps_the_form_and_text(string why, Func<LoopbackSmtpServer, MailSettings> settings, string password, string? error)
    {
        using var server = new LoopbackSmtpServer();
        var c = Controller();
        c.Mailer = new FeedbackMailer(settings(server), () => password);
        _experience.S.showFeedbackFirst = true;
        var vm = new RatingPromptViewModel(ServiceDouble<IUIManager>.Create().Service, _experience.S, () => c);
        vm.FeedbackText.Value = "Please add the pancreas.";

        vm.feedbackSend.Value();
        // Sending does not block: the flag and label change at once, and the outcome arrives while
        // later frames are stepped.
        Assert.True(vm.IsSending.Value);
        Assert.Equal(RatingPromptViewModel.SendingKey, vm.SendLabel.Value);
        _host.StepUntil(() => !vm.IsSending.Value);

        var sent = error is null;
        Assert.True(sent == vm.ShowConfirmation.Value, why);
        Assert.Equal(!sent, vm.ShowFeedback.Value);
        Assert.Equal(!sent, vm.ShowSendFailed.Value);
        // Checked for success and failure alike, so the typed text stays in either case.
        Assert.Equal("Please add the pancreas.", vm.FeedbackText.Value);
        Assert.Equal(sent ? 1 : 0, server.Received.Count);
        // A successful send passes on the first operand; a failed one needs an error line that
        // starts with the exception's type name.
        Assert.True(sent || _host.Errors.Any(e => e.StartsWith("Feedback couldn't be sent: " + error)), string.Join("\n", _host.Errors));
        Assert.DoesNotContain(_host.Logged, l => l.Message.Contains(LoopbackSmtpServer.Password));
    }

    public void Dispose() => _host.Dispose();
}
