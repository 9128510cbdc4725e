/*
 * Feeds a settings page through bound values: the constructor copies the current orientation,
 * volume and subtitle state into them, loads the credits text and installs the button handlers.
 * From then on a changed volume goes straight to the audio manager, and an orientation change in
 * the experience manager updates IsLandscape. Dispose ends both subscriptions.
 */
using Corvana.Experience;
using Corvana.Experience.Audio;
using Tarnwick.Events;
using Tarnwick.Framework;

namespace Tarnwick.UI.Screens;

/// <summary>Volume, subtitles, languages, feedback, the education link and the credits.</summary>
public sealed class SettingsViewModel : ViewModel
{
    public const string SubsOnKey = "SUBS_ON";
    public const string SubsOffKey = "SUBS_OFF";

    private readonly IAudioManager _audioManager;
    private readonly IEventSystem _eventSystem;
    private readonly IExperienceManager _experienceManager;
    private readonly ISubtitlesManager _subtitlesManager;

    public SettingsViewModel(IAudioManager audioManager, IEventSystem eventSystem, IExperienceManager experienceManager, ISubtitlesManager subtitlesManager)
    {
        _audioManager = audioManager;
        _eventSystem = eventSystem;
        _experienceManager = experienceManager;
        _subtitlesManager = subtitlesManager;

        OnOrientationChanged();
        VolumeValue.Value = audioManager.Volume;
        // Start-up passes true and a press passes false. Both show the state the manager returns,
        // so the switch never works out its own.
        ShowSubtitleState(subtitlesManager.ToggleSubsSystemOnOff(true));
        CreditsText.Value = Credits.Text();

        OnBack.Value = () =>
        {
            // Volume changes take effect at once, but this class saves them only here and in
            // OnLanguage, the two handlers that change the screen.
            _experienceManager.OpenRuntimeAndTracker(true);
            _eventSystem.Trigger(new UIScreenChange(UIScreen.Main));
            _audioManager.Save();
        };
        OnToggleSubs.Value = () =>
        {
            var on = _subtitlesManager.ToggleSubsSystemOnOff(false);
            // The box follows the same returned state as the switch and its label, so the three
            // agree after a press.
            _subtitlesManager.ShowSubtitlesBox(on);
            ShowSubtitleState(on);
        };
        OnLanguage.Value = () =>
        {
            _eventSystem.Trigger(new UIScreenChange(UIScreen.Language));
            _audioManager.Save();
        };
        OnEducation.Value = () => _experienceManager.GoToEducationPage();
        OnFeedback.Value = () =>
        {
            // Set before the call, so the flag is already on when ShowRatingPrompt runs.
            _experienceManager.showFeedbackFirst = true;
            _experienceManager.ShowRatingPrompt();
        };
        OnCredits.Value = () => ShowCredits.Value = true;
        OnCloseCredits.Value = () => ShowCredits.Value = false;

        // Subscribed after the first values are in place, so loading the volume above doesn't
        // write it back to the audio manager.
        VolumeValue.OnChanged += OnVolumeChanged;
        _experienceManager.CurrentOrientation.OnChanged += OnOrientationChanged;
    }

    public BoundObject<bool> IsLandscape { get; } = new();
    public BoundObject<float> VolumeValue { get; } = new();
    /// <summary>The localisation key on the subtitles switch.</summary>
    public BoundObject<string> ToggleLabel { get; } = new();
    /// <summary>The switch's position, so on and off differ by more than their word.</summary>
    public BoundObject<bool> SubtitlesOn { get; } = new();
    public BoundObject<bool> ShowCredits { get; } = new();
    public BoundObject<string> CreditsText { get; } = new();
    public BoundObject<Action> OnBack { get; } = new();
    public BoundObject<Action> OnToggleSubs { get; } = new();
    public BoundObject<Action> OnLanguage { get; } = new();
    public BoundObject<Action> OnEducation { get; } = new();
    public BoundObject<Action> OnFeedback { get; } = new();
    public BoundObject<Action> OnCredits { get; } = new();
    public BoundObject<Action> OnCloseCredits { get; } = new();

    private void ShowSubtitleState(bool on)
    {
        SubtitlesOn.Value = on;
        ToggleLabel.Value = on ? SubsOnKey : SubsOffKey;
    }

    private void OnVolumeChanged() => _audioManager.Volume = VolumeValue.Value;

    /// <summary>
    /// Any orientation other than the two landscape ones gives false.
    /// </summary>
    private void OnOrientationChanged() =>
        IsLandscape.Value = _experienceManager.CurrentOrientation.Value is DeviceOrientation.LandscapeLeft or DeviceOrientation.LandscapeRight;

    public override void Dispose()
    {
        // The orientation object belongs to the experience manager. Without the second line it
        // would keep a reference to this view model and go on calling it.
        VolumeValue.OnChanged -= OnVolumeChanged;
        _experienceManager.CurrentOrientation.OnChanged -= OnOrientationChanged;
    }
}
