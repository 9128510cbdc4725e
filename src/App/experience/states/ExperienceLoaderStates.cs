namespace Corvana.Experience.States;

/// <summary>The stages of the experience loader.</summary>
public enum ExperienceLoaderStates
{
    LoadExperience = 0,
    LoadUI = 1,
}
