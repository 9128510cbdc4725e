/*
 * Runs the narrator and the anatomy from the selected system isolation, once per frame. Update
 * first reacts to a changed isolation, then updates the living or switched-off narrator, carries
 * out a pending interruption, and derives the visibility flags that WriteAnatomy copies to the
 * main animator. The steps talk through shared flags such as toviInterrupted and
 * toviFinishedTalking, so their order decides whether a change takes effect in the same frame.
 */
using Corvana.Engine;

namespace Corvana.Experience.Narrator;

/// <summary>The per-frame part: isolation changes, the narrator's life, interruption and the anatomy's parameters.</summary>
public sealed partial class AnimationStateControls
{
    /// <summary>
    /// The order must match the indices chosen in WhileAlive. These are the narrator's parameters;
    /// the anatomy's animator uses "Renal" where this list has "Urinary".
    /// </summary>
    private static readonly string[] SystemParameters = ["Circulatory", "Digestive", "Respiratory", "Urinary", "Skeletal"];

    protected override void Update()
    {
        if (animTovi is null) FindNarrator();
        OnIsolationChange();
        if (toviAlive) WhileAlive();
        else WhileSwitchedOff();
        if (toviInterrupted) Interrupt();
        ApplyIsolation();
        // The isolation and the narrator's events change the flags too; the buttons follow them.
        if (heartSlice != _buttonsHeartSlice || liverFade != _buttonsLiverFade) ShowSliceButtons();
        WriteAnatomy();
        // Stored last, so a changed isolation is seen by OnIsolationChange in exactly one frame.
        lastSystemState = systemIsolation;
    }

    private void OnIsolationChange()
    {
        if (lastSystemState == systemIsolation) return;
        toviFinishedTalking = false;
        if (bodyScanner is not null) bodyScanner.scanBody = true;
        animTovi?.SetBool("Interrupted", true);
        // The "or" belongs to the pattern and binds tighter than &&, so the finished intro is
        // required for both values. During the intro, showing all systems does not cut the
        // narrator off.
        if (systemIsolation is SystemIsolation.all or SystemIsolation.allNoSternum && toviIntroComplete)
        {
            // All systems shown: nothing to explain, so a talking narrator stops and stays quiet.
            toviFinishedTalking = true;
            toviInterrupted = true;
        }
    }

    private void WhileAlive()
    {
        toviHadBeenDead = false;
        if (animTovi is not null)
        {
            animTovi.SetBool("ToviAlive", true);
            animTovi.SetBool("ToviIntro", !toviIntroComplete);
            if (toviIntroComplete) animTovi.SetBool("SkipIntro", true);
            // Comparing with the animator's Enabled state makes pause and resume act once per
            // change rather than on every frame.
            if (toviPaused && animTovi.Enabled)
            {
                animTovi.Enabled = false;
                if (toviAudioSource is { IsPlaying: true }) toviAudioSource.Pause();
            }
            else if (!toviPaused && !animTovi.Enabled)
            {
                animTovi.Enabled = true;
                // A time of 0 means there is no playback position to resume from, so the source is
                // left alone.
                if (toviAudioSource is { } audio && audio.Time > 0) audio.UnPause();
            }
        }
        if (!toviFinishedTalking)
        {
            animTovi?.SetBool("Interrupted", false);
            // Isolation values ordered after skeletal leave the current action as it was, so the
            // enum's order matters here.
            if (systemIsolation <= SystemIsolation.skeletal)
                toviCurrentAction = systemIsolation switch
                {
                    SystemIsolation.circulatory => ToviAction.circulatory,
                    SystemIsolation.digestive => ToviAction.digestive,
                    SystemIsolation.respiratory => ToviAction.respiratory,
                    SystemIsolation.renal => ToviAction.renal,
                    SystemIsolation.skeletal => ToviAction.skeletal,
                    _ => ToviAction.idle,
                };
        }
        // The renal action gives 3, so "Urinary" becomes true and the other four false. An action
        // without a system gives -1, which clears all five.
        var active = toviCurrentAction switch
        {
            ToviAction.circulatory => 0,
            ToviAction.digestive => 1,
            ToviAction.respiratory => 2,
            ToviAction.renal => 3,
            ToviAction.skeletal => 4,
            _ => -1,
        };
        for (var i = 0; i < SystemParameters.Length; i++) animTovi?.SetBool(SystemParameters[i], i == active);
    }

    private void WhileSwitchedOff()
    {
        animTovi?.SetBool("ToviAlive", false);
        toviFinishedTalking = false;
        // Raises the interruption in the first switched-off frame alone; WhileAlive resets the
        // latch for the next time.
        if (!toviHadBeenDead) toviInterrupted = true;
        toviHadBeenDead = true;
    }

    private void Interrupt()
    {
        // Requiring a playing clip with a positive length keeps the division below defined.
        // Stopped 3 s into a 12 s clip, the result is 25 percent. It is measured before Stop, and
        // interruptions of the intro are not sent to analytics.
        if (toviAudioSource is { IsPlaying: true, Clip: { Length: > 0 } clip } audio)
        {
            var percent = audio.Time * 100f / clip.Length;
            Log.Info("Tovi was interrupted, at " + percent + "%.");
            if (toviControllerScript is not { IsPlayingIntro: true }) _analyticsManager?.OnToviInterrupted(percent);
        }
        toviControllerScript?.InterruptTovi();
        toviAudioSource?.Stop();
        toviInterrupted = false;
    }

    private void ApplyIsolation()
    {
        // Two cases leave a flag untouched: circulatory keeps heartSlice and digestive keeps
        // liverFade, so a slice or fade set elsewhere survives while that system is isolated. The
        // other cases overwrite both every frame.
        switch (systemIsolation)
        {
            case SystemIsolation.all: Set(true, true, true, true, true); heartSlice = false; liverFade = false; break;
            case SystemIsolation.allNoSternum: Set(true, true, true, true, false); heartSlice = false; liverFade = false; break;
            case SystemIsolation.circulatory: Set(true, false, false, false, false); liverFade = true; break;
            case SystemIsolation.digestive: Set(false, false, true, false, false); heartSlice = false; break;
            case SystemIsolation.respiratory: Set(false, true, false, false, false); heartSlice = false; liverFade = true; break;
            case SystemIsolation.renal: Set(false, false, false, true, false); heartSlice = false; liverFade = true; break;
            case SystemIsolation.skeletal: Set(false, false, false, false, true); heartSlice = false; liverFade = true; break;
        }
    }

    /// <summary>
    /// The arguments run circulatory, respiratory, digestive, renal, skeletal, which differs from
    /// the order of SystemParameters.
    /// </summary>
    private void Set(bool c, bool r, bool d, bool u, bool s) => (circulatory, respiratory, digestive, renal, skeletal) = (c, r, d, u, s);

    private void WriteAnatomy()
    {
        if (animMain is null) return;
        animMain.SetBool("HeartSeqSlice", heartSlice);
        animMain.SetBool("Circulatory", circulatory);
        animMain.SetBool("Respiratory", respiratory);
        animMain.SetBool("Digestive", digestive);
        animMain.SetBool("Renal", renal);
        animMain.SetBool("Skeletal", skeletal);
        animMain.SetBool("LiverFade", liverFade);
    }
}
