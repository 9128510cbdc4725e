using System.Collections;
using Corvana.Engine;
using Corvana.Localisation;
using Tarnwick.Framework;
using Tarnwick.Injection;
using Tarnwick.UI;

namespace Corvana.Experience.Subtitles;

/// <summary>
/// Plays the subtitles of a voice-over: looks the key's text up in the text language, cuts it into
/// chunks or timed blocks and feeds them to the runtime screen's widget while the print is tracked
/// (or a video plays). One parking slot keeps the narrator's subtitles across a video.
/// </summary>
[InjectableSystem(InjectableSystem.SystemType.InGame | InjectableSystem.SystemType.Mock)]
public sealed class SubtitlesManager : ISubtitlesManager, ISystemBehaviour, IDisposable
{
    public const string PreferenceKey = "substitlesON";
    /// <summary>Subtitles stay this long after the clip, so the last words can be read.</summary>
    public const float Tail = 3f;

    private List<TextBlock> currentSubs = new();
    private bool isSyncedSub;
    private bool qIsSyncedSub;
    private readonly IUIManager uiManager;
    private readonly ILocalisationManager localisationManager;
    private readonly IExperienceManager experienceManager;
    private int currentChunk = -1;
    private string[]? chunks;
    private float currentTime;
    private float narrativeDuration;
    private bool running;
    private bool subsOn;
    private string[]? chunksQueued;
    private List<TextBlock> syncedQueued = new();
    private float currentTimeQueued;
    private float narrativeDurationQueued;
    private int queuedChunk = -1;
    private bool subsQueued;
    private SubtitlesViewModel? subsWidget;
    private Behaviour? mbSurrogate;
    private Routine? delayRoutine;
    private string shownText = "";

    public SubtitlesManager(IUIManager uiManager, ILocalisationManager localisationManager, IExperienceManager experienceManager)
    {
        this.uiManager = uiManager;
        this.localisationManager = localisationManager;
        this.experienceManager = experienceManager;
        subsOn = Preferences.GetInt(PreferenceKey, 0) == 1;
    }

    public bool IsRunning => running;
    public bool IsParked => subsQueued;

    public void SetSubtitlesWidget(SubtitlesViewModel widget)
    {
        subsWidget = widget;
        // The runtime screen makes a new widget each time it comes back: it takes up the line on screen
        // rather than staying empty until the next one.
        if (running) widget.SetStringValue(shownText);
    }

    public void DisplaySubtitles(string text, float durationSecs, float delay)
    {
        if (delay > 0)
        {
            StopDelay();
            delayRoutine = Surrogate()?.StartRoutine(DisplayLater(text, durationSecs, delay));
            return;
        }
        currentChunk = -1;
        currentTime = 0;
        narrativeDuration = durationSecs + Tail;
        var localised = localisationManager.GetLocalizedString(text, true, Language.English);
        ClearSubtitlesBox();
        Cut(localised);
        running = true;
        ShowSubtitlesBox(true);
    }

    private IEnumerator DisplayLater(string text, float durationSecs, float delay)
    {
        yield return new WaitForSeconds(delay);
        delayRoutine = null;
        DisplaySubtitles(text, durationSecs, 0);
    }

    private void Cut(string text)
    {
        if (SubtitleChunker.IsSynced(text))
        {
            currentSubs = SubtitleChunker.StretchToClip(SubtitleChunker.ParseSynced(text), narrativeDuration - Tail);
            currentChunk = 0;
            isSyncedSub = true;
            chunks = [];
        }
        else
        {
            isSyncedSub = false;
            chunks = SubtitleChunker.Chunk(text, localisationManager.GetCurrentTextLanguage());
        }
    }

    /// <summary>A behaviour of our own to run the delay on; made again if a scene change destroyed it.</summary>
    private Behaviour? Surrogate()
    {
        if (mbSurrogate.IsAlive() && mbSurrogate!.IsActiveAndEnabled) return mbSurrogate;
        if (World.Current is null) return null;
        mbSurrogate = new SceneObject("SubtitlesRoutines").AddComponent<RoutineRunner>();
        return mbSurrogate;
    }

    private void StopDelay()
    {
        if (delayRoutine is not null && mbSurrogate.IsAlive()) mbSurrogate!.StopRoutine(delayRoutine);
        delayRoutine = null;
    }

    public void Update(float dt)
    {
        if (!running || subsWidget is null) return;
        // Frozen while the print is lost, so the words wait for the picture.
        if (!experienceManager.IsTracking && !experienceManager.IsVideoPlaying()) return;
        if (isSyncedSub)
        {
            if (currentChunk < currentSubs.Count && currentTime > currentSubs[currentChunk].timeIndex)
            {
                ShowLine(currentSubs[currentChunk].text);
                currentChunk++;
            }
            if (currentTime > narrativeDuration)
            {
                Stop();
                return;
            }
        }
        else
        {
            var count = chunks?.Length ?? 0;
            var i = count == 0 ? 0 : (int)MathF.Floor(currentTime / narrativeDuration * count);
            if (i >= count)
            {
                Stop();
                return;
            }
            if (i > currentChunk)
            {
                ShowLine(chunks![i]);
                currentChunk = i;
            }
        }
        currentTime += dt;
    }

    private void Stop()
    {
        ClearSubtitlesBox();
        running = false;
        ShowSubtitlesBox(false);
        chunks = null;
        currentSubs = new();
    }

    public void ShowSubtitlesBox(bool b)
    {
        subsWidget?.SetControlObject(b && running && subsOn && !experienceManager.IsInVR());
    }

    public void ClearSubtitlesBox() => ShowLine("");

    private void ShowLine(string text)
    {
        shownText = text;
        subsWidget?.SetStringValue(text);
    }

    public void InterruptSubtitles(bool queueCurrent)
    {
        StopDelay();
        if (!subsQueued)
        {
            if (queueCurrent && running)
            {
                // A synchronised index points at the next entry to show, a plain one at the chunk shown.
                var last = isSyncedSub ? currentSubs.Count : (chunks?.Length ?? 0) - 1;
                if (currentChunk >= last)
                {
                    // Nothing worth resuming after the video.
                    Stop();
                    return;
                }
                currentTimeQueued = currentTime;
                narrativeDurationQueued = narrativeDuration;
                queuedChunk = currentChunk;
                qIsSyncedSub = isSyncedSub;
                if (isSyncedSub) syncedQueued = new List<TextBlock>(currentSubs);
                else chunksQueued = chunks;
                subsQueued = true;
            }
            running = false;
            chunks = null;
            currentSubs = new();
            ClearSubtitlesBox();
            ShowSubtitlesBox(false);
            return;
        }
        Resume();
    }

    private void Resume()
    {
        ClearSubtitlesBox();
        currentTime = currentTimeQueued;
        narrativeDuration = narrativeDurationQueued;
        currentChunk = queuedChunk;
        isSyncedSub = qIsSyncedSub;
        if (isSyncedSub)
        {
            currentSubs = syncedQueued;
            chunks = [];
            // The entry that was on screen (the next one to show is at the index).
            if (currentChunk > 0 && currentChunk - 1 < currentSubs.Count) ShowLine(currentSubs[currentChunk - 1].text);
        }
        else
        {
            chunks = chunksQueued;
            if (currentChunk >= 0 && chunks is not null && currentChunk < chunks.Length) ShowLine(chunks[currentChunk]);
        }
        syncedQueued = new();
        chunksQueued = null;
        subsQueued = false;
        running = true;
    }

    public bool ToggleSubsSystemOnOff(bool justGetInfo)
    {
        if (justGetInfo) return subsOn;
        subsOn = !subsOn;
        ShowSubtitlesBox(subsOn);
        Preferences.SetInt(PreferenceKey, subsOn ? 1 : 0);
        Preferences.Save();
        return subsOn;
    }

    public void LateUpdate(float dt) { }
    public void OnQuit() { }
    public void OnPause(bool b) { }
    public void OnFocus(bool b) { }

    public void Dispose() { }

    /// <summary>Runs the delayed displays; lives on its own object so no scene component is borrowed.</summary>
    private sealed class RoutineRunner : Behaviour;
}
