namespace Corvana.Experience.States;

/// <summary>The states of the selection/experience machine.</summary>
public enum TopLevelStates
{
    Selection = 0,
    Experience = 1,
}
