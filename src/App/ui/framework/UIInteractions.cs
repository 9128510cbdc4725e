namespace Tarnwick.UI;

/// <summary>What a control asks of the experience; the numbers are fixed (3 is not used).</summary>
public enum UIInteractions
{
    Back = 0,
    Info = 1,
    Tovi = 2,
    HearMonitor = 4,
}
