namespace Corvana.Engine;

/// <summary>Resumes on the first frame at which this many scaled seconds have passed since the yield.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}
