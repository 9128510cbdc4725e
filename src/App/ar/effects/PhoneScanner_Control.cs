/*
 * Drives the scanner from the experience manager's state. InjectDependencies must come first: it
 * subscribes the handlers and fetches the materials, and until then Update returns at once. The
 * events handle sound, camera direction and the reset of the help text, while Update moves two
 * transition values each frame and writes them to the scanner and chest materials, which other
 * components read to fade their pictures.
 */
using ARPlatformAbstractor;
using Corvana.Engine;
using Corvana.Experience;
using Corvana.Localisation;

namespace Corvana.AR;

/// <summary>
/// The scanning presentation while no print is tracked: help texts that fade in and take turns, the
/// scanning sound, the scanner effect's and the chest mask's transitions (so the anatomy fades in on a
/// find and out on a loss), the gaze cross while content shows in the headset mode, and the back key leaving the headset mode.
/// </summary>
public sealed class PhoneScanner_Control : Behaviour
{
    /// <summary>
    /// Seconds between later help texts; the first change waits for HelpTextTimeout instead.
    /// </summary>
    public const float AlternateInterval = 7f;

    private AudioSource? _audio;
    public Material? _phoneScannerMaterial;
    public ScannerEffect? _scannerImage;
    public SceneObject? bottom;
    public SceneObject? top;
    public SceneObject? gazeCross;
    public Label[] ScanningText = [];
    public AudioClip? OnTrackerFound;
    public string InitialHelpText = "";
    public string[] AfterTimeHelpText = ["", ""];
    private float _timeoutHelpText;
    public float HelpTextTimeout = 8f;
    private float _transition;
    /// <summary>
    /// Runs from -2 (anatomy hidden) to 2 (fully shown), so it starts at the hidden end.
    /// </summary>
    private float _chestTransition = -2f;
    private Material? _chestMaterial;
    private Material? _scannerMaterial;
    private IExperienceManager? _experienceManager;
    private bool wasOnActivity;
    private bool alternateMessage;
    /// <summary>
    /// The key is kept rather than the text, so that a language change can look it up again.
    /// </summary>
    private string _shownKey = "";

    public float Transition => _transition;
    public float ChestTransition => _chestTransition;
    public float HelpTextCountdown => _timeoutHelpText;
    public Material? ScannerMaterial => _scannerMaterial;

    public void InjectDependencies(IExperienceManager experienceManager)
    {
        // Drops the handlers of an earlier injection, so a repeated call doesn't run each one
        // twice.
        Unsubscribe();
        _experienceManager = experienceManager;
        experienceManager.OnTrackingStateChanged += OnTrackerChanged;
        experienceManager.OnVideoStateChanged += OnVideoStateChanged;
        experienceManager.CurrentCameraDirection.OnChanged += CurrentCameraDirection_OnChanged;
        LocalisationTables.Relocalised += OnRelocalised;
        // Applies the present direction by hand, since the subscription only reports later
        // changes.
        CurrentCameraDirection_OnChanged();
        SetTexts(InitialHelpText);
        _chestMaterial = FindObjectOfType<MaskBlit>(true)?.GetMaskMaterialInstance();
        if (_chestMaterial is null) Log.Error("unable to find chest material for phone scanner - didn't detect a MaskBlit component!", this);
        if (_phoneScannerMaterial is not null)
        {
            Destroy(_scannerMaterial);
            // A private copy, so the per-frame "_Transition" writes don't alter the assigned
            // material. This class owns it and destroys it on reinjection and in OnDestroy; the
            // chest material belongs to MaskBlit and is left alone.
            _scannerMaterial = new Material(_phoneScannerMaterial) { Name = "PhoneScanner_Runtime" };
            foreach (var effect in GetComponentsInChildren<ScannerEffect>(true)) effect.material = _scannerMaterial;
            if (_scannerImage is not null) _scannerImage.material = _scannerMaterial;
        }
    }

    protected override void Start()
    {
        _audio = GetComponent<AudioSource>();
        _transition = 0f;
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        Destroy(_scannerMaterial);
    }

    private void Unsubscribe()
    {
        if (_experienceManager is null) return;
        _experienceManager.OnTrackingStateChanged -= OnTrackerChanged;
        _experienceManager.OnVideoStateChanged -= OnVideoStateChanged;
        _experienceManager.CurrentCameraDirection.OnChanged -= CurrentCameraDirection_OnChanged;
        LocalisationTables.Relocalised -= OnRelocalised;
        // Also the off switch: Update and OnTrackerChanged do nothing while this is null.
        _experienceManager = null;
    }

    public void CurrentCameraDirection_OnChanged()
    {
        var direction = _experienceManager?.CurrentCameraDirection.Value ?? ARCameraDirection.BackFacing;
        bottom?.SetActive(direction == ARCameraDirection.BackFacing);
        top?.SetActive(direction == ARCameraDirection.FrontFacing);
    }

    public void OnVideoStateChanged(bool b)
    {
        if (b) _audio?.Stop();
        else PlayScanningLoop();
    }

    public void OnTrackerChanged()
    {
        if (_experienceManager is not { } experience) return;
        // Recorded before any branch, so the comparison in Update triggers one call per change,
        // not one per frame.
        wasOnActivity = experience.IsOnActivity;
        var video = experience.IsVideoPlaying();
        // The found sound needs a count of exactly 1 or an activity. With two prints tracked and
        // no activity, the next branch returns early, leaving sound and text as they are.
        if ((experience.NumActiveTrackers == 1 || experience.IsOnActivity) && !video)
        {
            if (_audio is { IsPlaying: true }) _audio.Stop();
            if (OnTrackerFound is not null) _audio?.PlayOneShot(OnTrackerFound);
        }
        else if (!video)
        {
            if (experience.NumActiveTrackers > 0) return;
            // Restarts the wait, so each loss begins with the initial text for the full timeout.
            _timeoutHelpText = HelpTextTimeout;
            SetTexts(InitialHelpText);
            PlayScanningLoop();
        }
        else if (_audio is { IsPlaying: true }) _audio.Stop();
    }

    private void PlayScanningLoop()
    {
        if (_audio is { IsActiveAndEnabled: true }) _audio.Play();
    }

    protected override void Update()
    {
        if (_experienceManager is not { } experience) return;
        // Activity changes are polled here, then handled like a tracking change.
        if (experience.IsOnActivity != wasOnActivity) OnTrackerChanged();
        var dt = Time.DeltaTime;
        var content = experience.IsTracking || experience.IsVideoPlaying() || experience.IsOnActivity;
        if (content)
        {
            // -2 to 2 at 4 per second takes one second, as does 0 to 3 below. ScannerEffect is
            // already invisible at 1.5, so the scanning look is gone after half a second.
            _chestTransition = MoveTowards(_chestTransition, 2f, 4f * dt);
            _transition = MoveTowards(_transition, 3f, 3f * dt);
            foreach (var label in ScanningText) AnimateColor(label, false);
            // The cross is the headset's aiming point; on the flat screen it sits over every page.
            gazeCross?.SetActive(experience.IsInVR());
        }
        else
        {
            _chestTransition = MoveTowards(_chestTransition, -2f, 4f * dt);
            // Slower than the way in: from 3 it takes 1.5 seconds to reach 1.5, where the scanning
            // look starts to return, and 3 seconds to reach 0.
            _transition = MoveTowards(_transition, 0f, 1f * dt);
            // Zero means no countdown is running; OnTrackerChanged starts it when nothing is
            // tracked. It only runs down while there is no content.
            if (_timeoutHelpText > 0f)
            {
                _timeoutHelpText -= dt;
                if (_timeoutHelpText <= 0f)
                {
                    // With the defaults, entry 1 shows after 8 seconds, entry 0 after 7 more, then
                    // they alternate. The flag isn't reset on a loss, so the turn carries on from
                    // the last text shown.
                    SetTexts(AfterTimeHelpText.Length > 1 ? AfterTimeHelpText[alternateMessage ? 0 : 1] : InitialHelpText);
                    _timeoutHelpText = AlternateInterval;
                    alternateMessage = !alternateMessage;
                }
            }
            foreach (var label in ScanningText) AnimateColor(label, true);
            gazeCross?.SetActive(false);
        }
        _scannerMaterial?.SetFloat("_Transition", _transition);
        _chestMaterial?.SetFloat("_transition", _chestTransition);
        if (Input.BackPressed && experience.IsInVR()) experience.ToggleVRMode();
    }

    public void AnimateColor(Label label, bool fadeIn)
    {
        if (label is null) return;
        var c = label.Color;
        // Only alpha changes, by at most 1 per second, so a full fade takes a second.
        label.Color = new Color(c.R, c.G, c.B, MoveTowards(c.A, fadeIn ? 1f : 0f, Time.DeltaTime));
    }

    // The help text shown follows a change of the text language at once.
    private void OnRelocalised()
    {
        if (_shownKey.Length > 0) SetTexts(_shownKey);
    }

    private void SetTexts(string key)
    {
        // An empty key leaves both the labels and the remembered key unchanged.
        if (key.Length == 0) return;
        _shownKey = key;
        var text = LocalisationTables.Get(key);
        foreach (var label in ScanningText)
            if (label is not null) label.Text = text;
    }

    /// <summary>
    /// Lands exactly on the target once it is within one step, so values never overshoot: 1.9
    /// towards 2 with a step of 0.2 gives 2, not 2.1.
    /// </summary>
    private static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
}
