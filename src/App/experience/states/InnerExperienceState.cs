/*
 * Listens for hotspots while it has focus and answers a video hotspot by pushing a one-state
 * machine that plays the clip. The voice-over follows the speech language, and the same clip's
 * length times the subtitles. Before the video's subtitles are scheduled, those of the narrator
 * are parked in the subtitles manager. The next gain of focus brings them back.
 */
using Corvana.Engine;
using Corvana.Experience.Hotspots;
using Corvana.Localisation;
using Tarnwick.Framework;
using Tarnwick.Events;
using Tarnwick.States;

namespace Corvana.Experience.States;

/// <summary>The running experience: turns every video hotspot into a pushed video machine.</summary>
public sealed class InnerExperienceState : TopLevelState
{
    public const float SubtitleDelay = 5f;

    private IEventSystem? _eventSystem;
    private ISubtitlesManager? _subtitlesManager;
    private ILocalisationManager? _localisationManager;

    public void InjectDependencies(IEventSystem eventSystem, ISubtitlesManager subtitlesManager, ILocalisationManager localisationManager)
    {
        _eventSystem = eventSystem;
        _subtitlesManager = subtitlesManager;
        _localisationManager = localisationManager;
    }

    public override void OnGainFocus()
    {
        // With subtitles parked by a video this call resumes them where they stopped; with none
        // parked it stops whatever is running.
        _subtitlesManager?.InterruptSubtitles(false);
        base.OnGainFocus();
        _eventSystem?.AddListener<HotspotTriggered>(OnHotspotTriggered);
    }

    public override void OnLostFocus()
    {
        _eventSystem?.RemoveListener<HotspotTriggered>(OnHotspotTriggered);
        base.OnLostFocus();
    }

    public override void OnExit()
    {
        _subtitlesManager?.InterruptSubtitles(false);
        base.OnExit();
        stateMachine!.Pop();
    }

    public void OnHotspotTriggered(HotspotTriggered hotspotTriggered)
    {
        var data = hotspotTriggered.Data;
        if (data.Type != HotspotType.PlayVideo) return;
        var index = VideoVoiceIndex.For(_localisationManager!.GetCurrentSpeechLanguage());
        var clipVO = PickVoice(data, index);
        var uri = Path.Combine(Application.StreamingAssetsPath, data.VideoName);
        var states = new StateDefinitionList<ExperienceStates, IState>
        {
            { ExperienceStates.Video, new VideoExperienceState(uri, data.VideoAudioFX, clipVO) },
        };
        var machine = new StateMachine<ExperienceStates, IState>(states);
        stateMachine!.PushChild(machine);
        machine.SwitchToState(ExperienceStates.Video);

        // Has to come before DisplaySubtitles: it cancels any pending delayed display, so in the
        // reverse order it would cancel the one just scheduled.
        _subtitlesManager!.InterruptSubtitles(true);
        // Without a clip the length is 0 and only the manager's 3-second tail remains, so a plain
        // text of three chunks gets one second for each.
        _subtitlesManager.DisplaySubtitles(data.localisationKey, clipVO?.Length ?? 0f, SubtitleDelay);
        _subtitlesManager.ShowSubtitlesBox(true);
    }

    // A hotspot with fewer voices than the table expects plays the first one rather than failing.
    private static AudioClip? PickVoice(HotspotData data, int index)
    {
        // Russian maps to index 7, so a hotspot with three clips logs a warning and plays clip 0,
        // while an empty list gives null and the video runs without a voice.
        if (index < data.VideoAudioVO.Count) return data.VideoAudioVO[index];
        if (data.VideoAudioVO.Count == 0)
        {
            Log.Error($"Video hotspot \"{data.Name}\" has no voice-over clips");
            return null;
        }
        Log.Warning($"Video hotspot \"{data.Name}\" has no voice-over {index}; playing the first");
        return data.VideoAudioVO[0];
    }
}
