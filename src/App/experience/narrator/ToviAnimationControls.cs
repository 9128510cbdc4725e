/*
 * Runs the narrator's speech from his animation events: a start event plays a recording with its
 * subtitles and animator speed, and a finish event resets him to idle. InjectDependencies must
 * come first, since it creates the clip array and begins loading the recordings of the chosen
 * language. StartClip and ResetTovi are the two ends that the events lead to, and both cancel a
 * pending subtitle closer. Progress is reported to the experience manager and written into
 * AnimationStateControls, found through Main. When the language changes, clips reload at once, but
 * a voice still playing is dealt with when the print is next found.
 */
using System.Collections;
using Corvana.Engine;
using Tarnwick.Events;
using Tarnwick.Framework;
using Tarnwick.UI;
using Tarnwick.UI.Analytics;

namespace Corvana.Experience.Narrator;

/// <summary>
/// On the narrator: its clips' animation events start and finish the voice-over clips of the chosen
/// voice-over language, with subtitles and an animation speed stretched to that recording.
/// </summary>
public sealed class ToviAnimationControls : Behaviour
{
    /// <summary>
    /// The position is the clip index shared by audioClips, audioNames and the speed rows. It
    /// differs from ToviAction: respiratory is clip 2 but action 3, digestive clip 3 but action 2.
    /// StartClip reads this array unchecked, so it needs a key for each clip in audioClips.
    /// </summary>
    public string[] toviKeys = ["intro_VO", "circulatory_VO", "respiratory_VO", "digestive_VO", "renal_VO", "skeletal_VO"];
    public Animator? animTovi;
    public AudioSource? _audio;
    public AudioClip?[]? audioClips;
    /// <summary>Resource paths of the six clips without the voice suffix ("Narration/intro_").</summary>
    public string[] audioNames = [];
    public int clipsAmount = 6;
    /// <summary>
    /// Indexed by langRef first, then by clip index.
    /// </summary>
    public List<StretchData> animationStretchValues = new();
    public SceneObject? mainController;

    private IAnalyticsManager? _analyticsManager;
    private ISubtitlesManager? _subtitleManager;
    private ILocalisationManager? _localisationManager;
    private IExperienceManager? _experienceManager;
    private IEventSystem? _eventSystem;
    private bool isPlayingIntro;
    private Routine? subsRoutine;
    private bool routineRunning;
    private int langRef;
    /// <summary>
    /// Set by LocaliseSpeech and used up by TrackingChanged the next time the print is tracked.
    /// </summary>
    private bool speechChanged;
    private ResourceRequest?[] _clipLoads = [];

    public bool IsPlayingIntro => isPlayingIntro;
    public int LangRef => langRef;
    /// <summary>
    /// Caches the scene object once found but looks up the component on each use. It is null while
    /// there is no anatomy, so callers must check.
    /// </summary>
    private AnimationStateControls? Main =>
        (mainController ??= FindObjectOfType<AnimationStateControls>(includeInactive: true)?.SceneObject)?.GetComponent<AnimationStateControls>();

    public void InjectDependencies(IAnalyticsManager analyticsManager, ISubtitlesManager subtitleManager, ILocalisationManager localisationManager,
        IExperienceManager experienceManager, IEventSystem eventSystem)
    {
        // Must run before the fields are replaced, or the handlers would stay on the old services.
        Unsubscribe();
        _analyticsManager = analyticsManager;
        _subtitleManager = subtitleManager;
        _localisationManager = localisationManager;
        _experienceManager = experienceManager;
        _eventSystem = eventSystem;
        _localisationManager.OnLocaliseSpeechEvent += LocaliseSpeech;
        _experienceManager.OnTrackingStateChanged += TrackingChanged;
        audioClips = new AudioClip?[clipsAmount];
        LocaliseSpeech();
        // Loading the first clips is not a change of voice: nothing is talking in an old language yet.
        speechChanged = false;
    }

    protected override void Awake()
    {
        animTovi ??= GetComponent<Animator>();
        _audio ??= GetComponent<AudioSource>();
    }

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        if (_localisationManager is not null) _localisationManager.OnLocaliseSpeechEvent -= LocaliseSpeech;
        if (_experienceManager is not null) _experienceManager.OnTrackingStateChanged -= TrackingChanged;
    }

    /// <summary>Loads the six recordings of the voice-over language now chosen.</summary>
    public void LocaliseSpeech()
    {
        if (_localisationManager is null) return;
        var (suffix, row) = VoiceOverLanguages.For(_localisationManager.GetCurrentSpeechLanguage());
        if (row is { } r) langRef = r;
        audioClips ??= new AudioClip?[clipsAmount];
        // A new array for each language: reads still under way for the previous one no longer
        // match their slot and are dropped on completion.
        _clipLoads = new ResourceRequest?[audioClips.Length];
        for (var j = 0; j < clipsAmount && j < audioNames.Length; j++)
        {
            var path = audioNames[j] + suffix;
            // Cleared first, so a missing or unfinished recording cannot leave the old language's
            // clip in place.
            audioClips[j] = null;
            if (!Resources.Exists<AudioClip>(path))
            {
                Log.Warning($"Narrator clip \"{path}\" is missing; it plays silent.", this);
                continue;
            }
            // Read on a worker: reading the six recordings held up the frame in which the anatomy arrives.
            var load = _clipLoads[j] = Resources.LoadAsync<AudioClip>(path);
            // The lambda needs its own copy: a for loop has one shared j, which would have moved
            // on by the time the read completes.
            var index = j;
            load.Completed += done =>
            {
                if (ReferenceEquals(_clipLoads[index], done)) audioClips[index] = ((ResourceRequest)done).GetAsset<AudioClip>();
            };
        }
        // The old subtitle goes at once, while the voice may play on until TrackingChanged.
        _subtitleManager?.InterruptSubtitles(false);
        speechChanged = true;
    }

    public void TrackingChanged()
    {
        if (_experienceManager is null || !_experienceManager.IsTracking || !speechChanged) return;
        speechChanged = false;
        if (IsActiveAndEnabled) StartRoutine(SoundCloser());
    }

    /// <summary>
    /// Begins one recording and everything tied to it. An index out of range is ignored, while a
    /// missing recording still runs the whole sequence, silent and with a subtitle length of 0.
    /// </summary>
    public void StartClip(int clipIndex, bool sendAnalytics)
    {
        if (audioClips is null || clipIndex < 0 || clipIndex >= audioClips.Length) return;
        var clip = Clip(clipIndex);
        if (_audio is not null)
        {
            _audio.Clip = clip;
            _audio.Play();
        }
        _experienceManager?.ToviTalking(true);
        isPlayingIntro = clipIndex == 0;
        if (sendAnalytics) _analyticsManager?.OnToviStartedTalking();
        // A closer left from the previous clip would clear this clip's subtitles. After the
        // introduction, for example, the system's clip starts at once, well within the closer's
        // 3.6 seconds.
        StopSubsRoutine();
        _subtitleManager?.DisplaySubtitles(toviKeys[clipIndex], clip?.Length ?? 0f, 0f);
        var speed = Stretch(clipIndex, clip);
        if (animTovi is not null) animTovi.Speed = speed;
        Log.Info("Start, Tovi' animator speed = " + speed);
    }

    /// <summary>A recording wanted before its read finished is read now.</summary>
    private AudioClip? Clip(int index)
    {
        // Applies only to a read still under way. A missing file has no request, so its clip stays
        // null.
        if (audioClips![index] is null && index < _clipLoads.Length && _clipLoads[index] is { IsDone: false } load)
            audioClips[index] = Resources.Load<AudioClip>(load.Path);
        return audioClips[index];
    }

    /// <summary>The authored speed of the clip in this language; without one, the gestures keep their own pace.</summary>
    private float Stretch(int clipIndex, AudioClip? clip)
    {
        // With langRef 7 and clip 2 the speed is animationStretchValues[7].values[2]. A missing
        // row, a missing entry or a value of 0 or less falls through to 1.
        if (langRef < animationStretchValues.Count && clipIndex < animationStretchValues[langRef].values.Length && animationStretchValues[langRef].values[clipIndex] > 0)
            return animationStretchValues[langRef].values[clipIndex];
        // Warns only when there is a recording, since a missing one was already logged by
        // LocaliseSpeech.
        if (clip is not null) Log.Warning($"Narrator clip {clipIndex} has no speed for voice row {langRef}; it plays at 1.", this);
        return 1f;
    }

    public void ClipFinished(string setBoolName)
    {
        animTovi?.SetBool(setBoolName, false);
        var wasIntro = isPlayingIntro;
        ResetTovi();
        _analyticsManager?.OnToviFinishedTalking(wasIntro);
        // The introduction does not count as a completed voice-over; only the system clips do.
        if (!wasIntro) _experienceManager?.ToviVoCompleted();
    }

    /// <summary>
    /// The common end of finished and interrupted speech: it puts the shared narrator flags back to
    /// idle, silences the voice and schedules the subtitle's removal.
    /// </summary>
    public void ResetTovi()
    {
        animTovi?.SetBool("Interrupted", true);
        if (Main is { } main)
        {
            main.toviCurrentAction = ToviAction.idle;
            main.toviFinishedTalking = true;
            main.toviInterrupted = false;
        }
        if (_audio is not null && _audio.IsPlaying) _audio.Stop();
        // Leaves at most one closer waiting, the one that subsRoutine refers to.
        StopSubsRoutine();
        if (IsActiveAndEnabled) subsRoutine = StartRoutine(SubtitleCloser());
        Log.Info("Finish, Tovi' animator speed = " + (animTovi?.Speed ?? 1f));
        // The stretch belongs to one recording; left in place, it would also alter the pace of the
        // animation that follows.
        if (animTovi is not null) animTovi.Speed = 1f;
        _experienceManager?.ToviTalking(false);
    }

    public void InterruptTovi()
    {
        // Cleared so that a later ClipFinished does not report the cut-off introduction as
        // finished.
        isPlayingIntro = false;
        // These must match the names the Finished events pass to ClipFinished; the renal system's
        // flag is "Urinary".
        foreach (var name in new[] { "Circulatory", "Digestive", "Respiratory", "Urinary", "Skeletal" }) animTovi?.SetBool(name, false);
        animTovi?.SetBool("Interrupted", true);
        ResetTovi();
    }

    private void StopSubsRoutine()
    {
        if (subsRoutine is not null) StopRoutine(subsRoutine);
        subsRoutine = null;
        routineRunning = false;
    }

    /// <summary>Leaves the last subtitle readable a moment after the voice, then clears it.</summary>
    private IEnumerator SubtitleCloser()
    {
        routineRunning = true;
        yield return new WaitForSeconds(3.5f);
        yield return new WaitForSeconds(0.1f);
        // Reached 3.5 + 0.1 = 3.6 seconds after the voice ends, unless StopSubsRoutine has
        // cancelled it.
        if (routineRunning) _subtitleManager?.InterruptSubtitles(false);
        routineRunning = false;
        subsRoutine = null;
    }

    /// <summary>After a language change, a narrator still talking in the old language is switched off.</summary>
    private IEnumerator SoundCloser()
    {
        yield return new WaitForSeconds(0.1f);
        // The event toggles him, so it is sent only while his voice is playing; sent to a narrator
        // who is off, it would switch him on.
        if (_audio is not null && _audio.IsPlaying) _eventSystem?.Trigger(new UIInteractionEvent(UIInteractions.Tovi));
    }

    // Animation events of the narrator's clips.
    public void ToviIntro() => StartClip(0, true);
    public void CheckIntroAudioClip()
    {
        if (_audio is not null && _audio.IsPlaying) _audio.Stop();
    }
    public void CirculatoryStart() => StartFromEvent(1);
    public void RespiratoryStart() => StartFromEvent(2);
    public void DigestiveStart() => StartFromEvent(3);
    public void UrinaryStart() => StartFromEvent(4);
    public void SkeletalStart() => StartFromEvent(5);

    /// <summary>The end of the introduction already started this clip: its state only takes up the speed.</summary>
    private void StartFromEvent(int clipIndex)
    {
        // Starting again would replay the recording from the top and report a second start to
        // analytics. The null check keeps two empty clips from counting as the same recording.
        if (_audio is not null && _audio.IsPlaying && audioClips is not null && clipIndex < audioClips.Length && _audio.Clip == audioClips[clipIndex] && audioClips[clipIndex] is not null)
        {
            if (animTovi is not null) animTovi.Speed = Stretch(clipIndex, audioClips[clipIndex]);
            return;
        }
        StartClip(clipIndex, true);
    }
    public void CirculatoryFinished() => ClipFinished("Circulatory");
    public void DigestiveFinished() => ClipFinished("Digestive");
    public void RespiratoryFinished() => ClipFinished("Respiratory");
    public void UrinaryFinished() => ClipFinished("Urinary");
    public void SkeletalFinished() => ClipFinished("Skeletal");
    public void HeartSlice() => SetMain(m => m.heartSlice = true);
    public void HeartUnSlice() => SetMain(m => m.heartSlice = false);
    public void LiverFade() => SetMain(m => m.liverFade = true);
    public void LiverUnFade() => SetMain(m => m.liverFade = false);
    public void ToviNotAlive() { }

    public void ToviIntroFinished()
    {
        // Has to come first: it stops the audio, sets "Interrupted" and makes the action idle, all
        // of which the steps below replace for the next clip.
        ClipFinished("ToviIntro");
        var main = Main;
        if (main is null) return;
        main.toviIntroComplete = true;
        _experienceManager?.ToviTalking(false);
        // Maps the isolated system to its clip index and action, which are numbered differently.
        // With all, allNoSternum or unset there is nothing to explain, so he stays idle.
        var (clip, action) = main.systemIsolation switch
        {
            SystemIsolation.circulatory => (1, ToviAction.circulatory),
            SystemIsolation.digestive => (3, ToviAction.digestive),
            SystemIsolation.respiratory => (2, ToviAction.respiratory),
            SystemIsolation.renal => (4, ToviAction.renal),
            SystemIsolation.skeletal => (5, ToviAction.skeletal),
            _ => (-1, ToviAction.idle),
        };
        if (clip < 0) return;
        // Starts the voice without waiting for the system's own animation; when that raises its
        // start event, StartFromEvent finds the clip playing and only applies the speed.
        StartClip(clip, true);
        animTovi?.SetBool("Interrupted", false);
        main.toviCurrentAction = action;
    }

    private void SetMain(Action<AnimationStateControls> set)
    {
        // Without an anatomy in the scene the slice and fade events do nothing.
        if (Main is { } main) set(main);
    }
}
