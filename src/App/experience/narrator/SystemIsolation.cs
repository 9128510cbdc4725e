namespace Corvana.Experience.Narrator;

/// <summary>Which organ systems the anatomy shows.</summary>
public enum SystemIsolation
{
    all = 0,
    allNoSternum = 1,
    circulatory = 2,
    digestive = 3,
    respiratory = 4,
    renal = 5,
    skeletal = 6,
    unset = 8,
}
