namespace Corvana.Engine;

/// <summary>Resumes on the first later frame at which the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : YieldInstruction
{
    public Func<bool> Condition { get; } = condition;
}
