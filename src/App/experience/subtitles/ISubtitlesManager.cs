using Corvana.Experience.Subtitles;

namespace Tarnwick.Framework;

/// <summary>Subtitles of the narrator and the 360 videos, in the text language, fed into the runtime screen's widget.</summary>
public interface ISubtitlesManager
{
    void SetSubtitlesWidget(SubtitlesViewModel widget);
    /// <summary><paramref name="text"/> is a localisation key; <paramref name="durationSecs"/> the clip's length.</summary>
    void DisplaySubtitles(string text, float durationSecs, float delay);
    void ShowSubtitlesBox(bool b);
    void ClearSubtitlesBox();
    /// <summary>Stops (optionally parking what runs); resumes whatever was parked.</summary>
    void InterruptSubtitles(bool queueCurrent);
    bool ToggleSubsSystemOnOff(bool justGetInfo);
}
