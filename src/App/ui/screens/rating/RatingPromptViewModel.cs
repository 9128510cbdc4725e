/*
 * Holds the state of the rating prompt as one bound flag per panel, with the button actions moving
 * between panels by clearing one flag and setting the next. The constructor picks the first panel
 * from showFeedbackFirst and wires the actions. Send passes the text to the RatingController and
 * takes the outcome in a callback, which either opens the confirmation or leaves the form up with
 * a failure notice. The closing actions go through ResetAndHide, which restores the opening
 * question and then hides the prompt.
 */
using Corvana.Engine;
using Corvana.Experience;

namespace Tarnwick.UI.Screens;

/// <summary>
/// The rating prompt's panels: the question, then please-rate or please-give-feedback, the feedback
/// form, and the confirmation. A failed send keeps the form and the text and says so on the form.
/// </summary>
public sealed class RatingPromptViewModel : ViewModel
{
    public const string ControllerObject = "rating_controller";
    public const string SendKey = "FEEDBACK_SEND";
    public const string SendingKey = "FEEDBACK_SENDING";

    private readonly IUIManager _uiManager;
    private readonly IExperienceManager _experienceManager;
    /// <summary>
    /// Called at each send and not kept, so a controller created after this view model is still
    /// found.
    /// </summary>
    private readonly Func<RatingController?> _controller;

    public RatingPromptViewModel(IUIManager uiManager, IExperienceManager experienceManager)
        : this(uiManager, experienceManager, FindController) { }

    internal RatingPromptViewModel(IUIManager uiManager, IExperienceManager experienceManager, Func<RatingController?> controller)
    {
        _uiManager = uiManager;
        _experienceManager = experienceManager;
        _controller = controller;
        // When true, the prompt opens directly on the feedback form and skips the question.
        // RatingController sets it to false before it dispatches the prompt by itself, so that
        // route begins with the question.
        var f = experienceManager.showFeedbackFirst;
        ShowBackground.Value = !f;
        ShowEnjoying.Value = !f;
        ShowFeedback.Value = f;
        SendLabel.Value = SendKey;
        FeedbackText.Value = "";

        enjoyinYes.Value = () => { ShowEnjoying.Value = false; ShowPleaseRate.Value = true; };
        enjoyinNo.Value = () => { ShowEnjoying.Value = false; ShowPleaseFeedback.Value = true; };
        ratingYes.Value = () =>
        {
            // The prompt is put away before the store page opens, so it is no longer up when the
            // user comes back.
            ResetAndHide();
            Application.OpenUrl(LinkSettings.Current().StorePageFor(Application.Identifier));
        };
        ratingNo.Value = ResetAndHide;
        // The form is shown without the background, just as when the prompt starts on it; the
        // confirmation turns the background on again.
        feedbackYes.Value = () => { ShowPleaseFeedback.Value = false; ShowBackground.Value = false; ShowFeedback.Value = true; };
        feedbackNo.Value = ResetAndHide;
        feedbackSend.Value = Send;
        feedbackCancel.Value = ResetAndHide;
        confirmationClose.Value = ResetAndHide;
    }

    public BoundObject<bool> ShowBackground { get; } = new();
    public BoundObject<bool> ShowEnjoying { get; } = new();
    public BoundObject<bool> ShowPleaseRate { get; } = new();
    public BoundObject<bool> ShowFeedback { get; } = new();
    public BoundObject<bool> ShowPleaseFeedback { get; } = new();
    public BoundObject<bool> ShowConfirmation { get; } = new();
    /// <summary>The text of the form's field "FeedbackToSendText".</summary>
    public BoundObject<string> FeedbackText { get; } = new();
    public BoundObject<bool> IsSending { get; } = new();
    /// <summary>The last send failed: the form says so and keeps the text.</summary>
    public BoundObject<bool> ShowSendFailed { get; } = new();
    /// <summary>The localisation key on the send button ("Send" or "Sending…").</summary>
    public BoundObject<string> SendLabel { get; } = new();

    public BoundObject<Action> enjoyinYes { get; } = new();
    public BoundObject<Action> enjoyinNo { get; } = new();
    public BoundObject<Action> ratingYes { get; } = new();
    public BoundObject<Action> ratingNo { get; } = new();
    public BoundObject<Action> feedbackYes { get; } = new();
    public BoundObject<Action> feedbackNo { get; } = new();
    public BoundObject<Action> feedbackSend { get; } = new();
    public BoundObject<Action> feedbackCancel { get; } = new();
    public BoundObject<Action> confirmationClose { get; } = new();

    /// <summary>
    /// Null when the scene has no object of that name or the object has no controller; Send then
    /// reports a failure on the form.
    /// </summary>
    private static RatingController? FindController() =>
        SceneObject.Find(ControllerObject)?.GetComponent<RatingController>();

    private void Send()
    {
        // A second press must stop here: the controller would only log it and never call back.
        if (IsSending.Value) return;
        var controller = _controller();
        if (controller is null)
        {
            Log.Error("There is no rating controller to send the feedback.");
            ShowSendFailed.Value = true;
            return;
        }
        // These three are set before SendEmail because it can call back before it returns, as it
        // does for blank text or a settings problem. Set afterwards, they would overwrite the
        // callback's values and leave the form stuck on sending.
        ShowSendFailed.Value = false;
        IsSending.Value = true;
        SendLabel.Value = SendingKey;
        // For a message that really goes out, the callback comes from the controller's Update on a
        // later frame, so the form stays in its sending state until then.
        controller.SendEmail(FeedbackText.Value ?? "", sent =>
        {
            IsSending.Value = false;
            SendLabel.Value = SendKey;
            if (!sent)
            {
                ShowSendFailed.Value = true;
                return;
            }
            ShowFeedback.Value = false;
            ShowBackground.Value = true;
            ShowConfirmation.Value = true;
        });
    }

    private void Reset()
    {
        ShowBackground.Value = true;
        ShowEnjoying.Value = true;
        ShowPleaseRate.Value = false;
        ShowFeedback.Value = false;
        ShowPleaseFeedback.Value = false;
        ShowConfirmation.Value = false;
    }

    /// <summary>
    /// Resetting first means that the same view model, if shown again, starts at the question and
    /// not at the panel it was closed on.
    /// </summary>
    private void ResetAndHide()
    {
        Reset();
        _experienceManager.HideRatingPrompt();
    }

    /// <summary>
    /// Nothing to release: this class subscribes to no events.
    /// </summary>
    public override void Dispose() { }
}
