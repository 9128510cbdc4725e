namespace Corvana.Experience.Narrator;

/// <summary>What the narrator is explaining.</summary>
public enum ToviAction
{
    idle = 0,
    circulatory = 1,
    digestive = 2,
    respiratory = 3,
    renal = 4,
    skeletal = 5,
}
