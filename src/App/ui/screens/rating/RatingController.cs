using Corvana.Engine;
using Corvana.Experience;

namespace Tarnwick.UI.Screens;

/// <summary>
/// Counts use of the application in the preferences (sessions, seconds, finished voice-overs and
/// videos), dispatches the rating prompt once enough use has come together, and sends the
/// feedback mail.
/// </summary>
public class RatingController : Behaviour
{
    public const string SessionsKey = "Sessions";
    public const string VoKey = "voCompleted";
    public const string VideosKey = "videosCompleted";
    public const string TotalSecondsKey = "TotalSeconds";
    public const string DispatchedKey = "ratingDispatched";

    public int sessions;
    public float totalSeconds;
    public int voCompleted;
    public int videosCompleted;
    public bool inInnerSystem = true;
    public bool wereInInnerSystem;
    public bool ratingDispatched;
    public bool toviTalking;
    public float returnTime;
    public float minReturnTime = 1.5f;
    public float minSeSeconds = 20f;
    public float minTotalSeconds = 120f;
    public int minSessions = 3;
    public int minVos = 2;
    public int minVideos = 1;
    public float secondsSession;

    private IExperienceManager? _experienceManager;
    private Task<SendResult>? _sending;
    private Action<bool>? _onSent;

    /// <summary>The relay used for feedback; made from the settings at the first send unless given.</summary>
    internal FeedbackMailer? Mailer { get; set; }

    /// <summary>Whether a feedback message is on its way now.</summary>
    public bool IsSending => _sending is not null;

    public void SetExperienceManager(IExperienceManager em)
    {
        _experienceManager = em;
        em.SetRatingController(this);
    }

    protected override void Awake()
    {
        sessions = Preferences.GetInt(SessionsKey, 0);
        voCompleted = Preferences.GetInt(VoKey, 0);
        videosCompleted = Preferences.GetInt(VideosKey, 0);
        totalSeconds = Preferences.GetFloat(TotalSecondsKey, 0f);
        ratingDispatched = Preferences.GetInt(DispatchedKey, 0) == 1;
        sessions++;
        SaveData();
        Log.Info("Sessions: " + sessions + " / " + minSessions + "\nVideos: " + videosCompleted + " / " + minVideos
            + "\nVOs: " + voCompleted + " / " + minVos + "\nRating dispatched: " + (ratingDispatched ? "True" : "False") + "\n ");
    }

    public void VideoCompleted(bool b)
    {
        if (!b) return;
        videosCompleted++;
        SaveData();
    }

    public void VoCompleted(bool b)
    {
        if (!b) return;
        voCompleted++;
        SaveData();
    }

    public void IsInnerSystem(bool b)
    {
        inInnerSystem = b;
        if (b) wereInInnerSystem = true;
        returnTime = 0;
    }

    public void ToviTalking(bool b) => toviTalking = b;

    public void FeedbackDenied() => HideRatingPrompt();

    protected override void Update()
    {
        PollSend();
        var dt = Time.DeltaTime;
        totalSeconds += dt;
        secondsSession += dt;
        returnTime += dt;
        if (ShouldDispatch()) Dispatch();
    }

    private bool ShouldDispatch() =>
        secondsSession >= minSeSeconds && returnTime >= minReturnTime && totalSeconds >= minTotalSeconds
        && sessions >= minSessions && voCompleted >= minVos && videosCompleted >= minVideos
        && !ratingDispatched && !inInnerSystem && wereInInnerSystem && !toviTalking;

    private void Dispatch()
    {
        ratingDispatched = true;
        if (_experienceManager is not null) _experienceManager.showFeedbackFirst = false;
        ShowRatingPrompt();
        SaveData();
        Log.Info("Dispatchin rating prompt");
    }

    private void ShowRatingPrompt() => _experienceManager?.ShowRatingPrompt();

    private void HideRatingPrompt() => _experienceManager?.HideRatingPrompt();

    /// <summary>
    /// Mails the feedback to the support mailbox without holding up the frame; <paramref name="onSent"/>
    /// is told on the main thread whether it went. A failure is logged; empty text is not sent.
    /// </summary>
    public void SendEmail(string text, Action<bool>? onSent = null)
    {
        if (_sending is not null)
        {
            Log.Warning("Feedback is already being sent.");
            return;
        }
        if (string.IsNullOrWhiteSpace(text))
        {
            Log.Warning("Empty feedback is not sent.");
            onSent?.Invoke(false);
            return;
        }
        Mailer ??= CreateMailer();
        var settings = Mailer.Settings;
        if (settings.Problem() is { } problem)
        {
            Finish(SendResult.Failed(problem), onSent);
            return;
        }
        _onSent = onSent;
        var mailer = Mailer;
        var message = FeedbackMail.Compose(settings, Device.Region, Device.OperatingSystem, text);
        // The world's background work: a slow relay never holds up a frame; the answer is read in Update.
        _sending = SceneObject.World.Work.Run(() => mailer.Send(message));
    }

    private static FeedbackMailer CreateMailer()
    {
        var settings = MailConfiguration.ForApplication();
        var config = MailConfiguration.UserConfigDirectory(Environment.GetEnvironmentVariable);
        return new FeedbackMailer(settings, () => SmtpPassword.Read(Environment.GetEnvironmentVariable, config));
    }

    private void PollSend()
    {
        if (_sending is not { IsCompleted: true } done) return;
        var result = done.IsCompletedSuccessfully ? done.Result : SendResult.Failed(done.Exception?.GetBaseException().Message ?? "cancelled");
        var onSent = _onSent;
        _sending = null;
        _onSent = null;
        Finish(result, onSent);
    }

    private void Finish(SendResult result, Action<bool>? onSent)
    {
        if (result.Ok) Log.Info("Feedback sent to the support mailbox.");
        else Log.Error($"Feedback couldn't be sent: {result.Error}");
        onSent?.Invoke(result.Ok);
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused) SaveData();
    }

    protected override void OnDestroy() => SaveData();

    private void SaveData()
    {
        Preferences.SetInt(SessionsKey, sessions);
        Preferences.SetInt(VoKey, voCompleted);
        Preferences.SetInt(VideosKey, videosCompleted);
        Preferences.SetFloat(TotalSecondsKey, totalSeconds);
        // A debug build asks again every session, so the prompt can be tried without clearing data.
        Preferences.SetInt(DispatchedKey, !Application.IsDebugBuild && ratingDispatched ? 1 : 0);
        Log.Info("Rating prompt data saved");
    }
}
