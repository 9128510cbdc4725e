namespace Corvana.Experience.States;

/// <summary>The keys of the application loader's stages; <see cref="LoadUI"/> is reserved and not listed.</summary>
public enum CorvanaLoadingStates
{
    LoadAR = 0,
    LoadExperiences = 1,
    LoadUI = 2,
}
