/*
 * Turns interface events, hotspot events and tracking changes into the anatomy's state: the
 * isolated system, the heartbeat sound, the area loop, the slice buttons and the narrator's flags.
 * InjectDependencies connects the handlers and OnDestroy disconnects them. An area selection goes
 * through OnHotspotTriggered to SwitchTo, which sets the sound and then the isolation;
 * OnTrackingChanged later sets the sound again from that isolation. The public fields are shared
 * state: ToviAnimationControls reads systemIsolation when the introduction ends and writes the
 * narrator, slice and fade flags back.
 */
using Corvana.Engine;
using Corvana.Experience.Hotspots;
using Corvana.HeartMonitor;
using Tarnwick.Events;
using Tarnwick.UI;
using Tarnwick.UI.Analytics;

namespace Corvana.Experience.Narrator;

/// <summary>
/// The anatomy's conductor: isolates the organ system of the selected area, drives the anatomy's
/// animator (one flag per system, heart slice, liver fade), plays area sounds, and drives the
/// narrator: on or off, frozen while the print is lost, explaining the isolated system or cut off.
/// </summary>
public sealed partial class AnimationStateControls : Behaviour
{
    public Animator? animMain;
    public Animator? animTovi;
    public SceneObject? toviController;
    public SceneObject? bodyScanController;
    public SystemIsolation systemIsolation = SystemIsolation.unset;
    public bool circulatory = true, respiratory = true, digestive = true, renal = true, skeletal = true;
    public bool heartSlice, liverFade;
    public bool toviAlive;
    /// <summary>
    /// The inverse of IsTracking, taken at injection and again on each tracking change.
    /// </summary>
    public bool toviPaused;
    public bool toviFinishedTalking;
    public bool toviInterrupted;
    public SystemIsolation lastSystemState = SystemIsolation.unset;
    /// <summary>
    /// Set when the introduction's last animation event arrives, or beforehand by NarratorPreview
    /// to skip the introduction.
    /// </summary>
    public bool toviIntroComplete;
    /// <summary>
    /// Index 0 shows while the flag is false and index 1 while it is true: with heartSlice true,
    /// button 0 hides and button 1 shows.
    /// </summary>
    public SceneObject?[] HeartSliceButtons = new SceneObject?[2];
    public SceneObject?[] LiverSliceButtons = new SceneObject?[2];
    public ToviAction toviCurrentAction;
    public bool toviHadBeenDead;
    /// <summary>
    /// Order matters: SwitchTo takes the first entry that matches, and entry 0 is also the area
    /// whose selection refreshes the heart label.
    /// </summary>
    public AreaToAnimationState[] AnimationStates = [];
    public AudioSource? AudioSource;
    public AudioSource? toviAudioSource;
    public BodyScannerControl? bodyScanner;
    public ToviAnimationControls? toviControllerScript;
    public List<HeartAnimation> heartAnimation = new();
    public HeartHotspotView? heartHotspot;

    private IEventSystem? _eventSystem;
    private IExperienceManager? _experienceManager;
    private IAnalyticsManager? _analyticsManager;
    // The flags the slice buttons show.
    private bool? _buttonsHeartSlice, _buttonsLiverFade;

    public void InjectDependencies(IEventSystem eventSystem, IExperienceManager experienceManager, IAnalyticsManager analyticsManager)
    {
        // Must run before the fields are replaced, so that a second injection leaves no handler on
        // the old services and none registered twice.
        Unsubscribe();
        _eventSystem = eventSystem;
        _experienceManager = experienceManager;
        _analyticsManager = analyticsManager;
        _eventSystem.AddListener<UIInteractionEvent>(OnUIInteractionEvent);
        _eventSystem.AddListener<HotspotTriggered>(OnHotspotTriggered);
        _experienceManager.OnTrackingStateChanged += OnTrackingChanged;
        // The experience loads before the print is found: he waits for it, or he'd talk to an empty room.
        toviPaused = !_experienceManager.IsTracking;
        ShowSliceButtons();
    }

    protected override void Awake()
    {
        animMain ??= GetComponent<Animator>();
        // Overrides any value authored on the component, so the anatomy starts with no system
        // isolated.
        systemIsolation = lastSystemState = SystemIsolation.unset;
        FindNarrator();
    }

    /// <summary>The narrator may come from another template than the anatomy (or later): then he is looked for.</summary>
    private void FindNarrator()
    {
        // Each ??= keeps a reference that is already set, so repeated calls only fill gaps.
        // Inactive objects are searched too, since the narrator may be switched off.
        toviController ??= FindObjectOfType<ToviAnimationControls>(includeInactive: true)?.SceneObject;
        if (toviController is not null)
        {
            animTovi ??= toviController.GetComponent<Animator>();
            toviAudioSource ??= toviController.GetComponent<AudioSource>();
            toviControllerScript ??= toviController.GetComponent<ToviAnimationControls>();
        }
        bodyScanner ??= bodyScanController?.GetComponent<BodyScannerControl>();
    }

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        _eventSystem?.RemoveListener<UIInteractionEvent>(OnUIInteractionEvent);
        _eventSystem?.RemoveListener<HotspotTriggered>(OnHotspotTriggered);
        if (_experienceManager is not null) _experienceManager.OnTrackingStateChanged -= OnTrackingChanged;
    }

    public void OnUIInteractionEvent(UIInteractionEvent e)
    {
        switch (e.Option)
        {
            case UIInteractions.Back:
                SetBeating(false);
                // Only the isolation changes here: this path does not go through SwitchTo, so the
                // area loop and transition sound are left alone.
                if (_experienceManager is { IsOnActivity: true } m && m.IsLocalBPMSet()) systemIsolation = SystemIsolation.circulatory;
                break;
            case UIInteractions.Tovi:
                // A toggle, not a switch-on: a sender that wants him on must check toviAlive
                // first, as NarratorPreview does.
                toviAlive = !toviAlive;
                _analyticsManager?.OnToviToggled(toviAlive);
                break;
            case UIInteractions.HearMonitor:
                SetBeating(false);
                break;
        }
    }

    public void OnHotspotTriggered(HotspotTriggered e)
    {
        var d = e.Data;
        switch (d.Type)
        {
            case HotspotType.PlayVideo:
            case HotspotType.TriggerActivity:
                SetBeating(false);
                return;
            // A SwitchTo without an area matches no case, so sound and isolation stay as they are.
            case HotspotType.SwitchTo when d.SwitchToArea is { } area:
                SwitchTo(area);
                break;
            case HotspotType.TriggerAnimation:
                if (d.AnimationName == "SliceHeart") heartSlice = !heartSlice;
                else if (d.AnimationName == "LiverSlice") liverFade = !liverFade;
                ShowSliceButtons();
                break;
        }
        // Runs after SwitchTo and only for the first authored area, so the label shows the current
        // rate when that area is selected.
        if (d.Type == HotspotType.SwitchTo && AnimationStates.Length > 0 && d.SwitchToArea is not null && SameArea(d.SwitchToArea, AnimationStates[0].Area))
            RefreshHeartLabel();
    }

    private void SwitchTo(HotspotArea area)
    {
        if (AudioSource is not null)
        {
            if (area.AudioLoop is { } loop)
            {
                AudioSource.Clip = loop;
                AudioSource.Loop = true;
                // This area is heard through the heartbeat instead of its loop, so the source is
                // stopped. The beat sounds only while the print is tracked; if it is not,
                // OnTrackingChanged turns the beat on once it is found.
                if (area.Name == "Circulatory")
                {
                    SetBeating(_experienceManager?.IsTracking ?? false);
                    AudioSource.Stop();
                }
                else
                {
                    SetBeating(false);
                    AudioSource.Play();
                }
            }
            else AudioSource.Stop();
            // Played as a one-shot so that Clip still holds the area loop, which OnTrackingChanged
            // plays again.
            if (area.TransitionSound is { } transition) AudioSource.PlayOneShot(transition);
        }
        // An area with no matching entry keeps the previous isolation.
        foreach (var state in AnimationStates)
            if (SameArea(state.Area, area))
            {
                systemIsolation = state.Isolation;
                break;
            }
    }

    public void OnTrackingChanged()
    {
        var tracking = _experienceManager?.IsTracking ?? false;
        // Without an experience manager each heart keeps its own rate.
        foreach (var heart in heartAnimation) heart.beatsPerMinute = _experienceManager?.GetBPM() ?? heart.beatsPerMinute;
        // Requested when the print is lost as well as when it is found; the scanner holds the flag
        // until ScanComplete clears it.
        if (bodyScanner is not null) bodyScanner.scanBody = true;
        toviPaused = !tracking;
        if (AudioSource is not null)
        {
            if (tracking) AudioSource.UnPause();
            else AudioSource.Pause();
        }
        RefreshHeartLabel();
        if (systemIsolation == SystemIsolation.circulatory)
        {
            // Has to follow the UnPause above, which would otherwise let the circulatory loop
            // sound along with the heartbeat.
            AudioSource?.Stop();
            SetBeating(tracking);
        }
        else
        {
            // Before the first area (or over one without a loop) there is nothing to play.
            if (AudioSource?.Clip is not null) AudioSource.Play();
            SetBeating(false);
        }
    }

    /// <summary>Areas are looked up by name as well, so the anatomy's own area objects and these entries may be separate copies.</summary>
    private static bool SameArea(HotspotArea? a, HotspotArea? b) =>
        ReferenceEquals(a, b) || (a is not null && b is not null && a.Name.Length > 0 && a.Name == b.Name);

    private void RefreshHeartLabel()
    {
        if (heartHotspot is null || _experienceManager is null) return;
        if (_experienceManager.IsBPMSet())
        {
            heartHotspot.ToggleHeartIcon(false);
            heartHotspot.ToggleLabel(true);
            heartHotspot.SetBPMlabel(_experienceManager.GetBPM());
        }
        else
        {
            // With no measured rate the icon replaces the label, and the label's number is reset
            // to 0 so an old rate does not linger in it.
            heartHotspot.ToggleHeartIcon(true);
            heartHotspot.SetBPMlabel(0);
            heartHotspot.ToggleLabel(false);
        }
    }

    /// <summary>
    /// Gates only the beat sound in HeartAnimation.TriggerBeat; the frames keep flipping at
    /// beatsPerMinute either way.
    /// </summary>
    private void SetBeating(bool beating)
    {
        foreach (var heart in heartAnimation) heart.doBeat = beating;
    }

    /// <summary>
    /// Setting heartSlice or liverFade does not move the buttons by itself; they follow when this
    /// runs.
    /// </summary>
    private void ShowSliceButtons()
    {
        Show(HeartSliceButtons, heartSlice);
        Show(LiverSliceButtons, liverFade);
        (_buttonsHeartSlice, _buttonsLiverFade) = (heartSlice, liverFade);
    }

    private static void Show(SceneObject?[] pair, bool flag)
    {
        // The length and null checks let a pair be authored with one button or none.
        if (pair.Length > 0) pair[0]?.SetActive(!flag);
        if (pair.Length > 1) pair[1]?.SetActive(flag);
    }
}
