namespace Corvana.Experience.States;

/// <summary>The states of the video child machine.</summary>
public enum ExperienceStates
{
    Video = 0,
}
