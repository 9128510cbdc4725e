namespace Corvana.Engine;

/// <summary>
/// A way out of a state: all conditions must hold and, with an exit time, the state's normalized
/// time must have reached <see cref="ExitTime"/>. Triggers it tests are consumed when it is taken.
/// </summary>
public sealed record AnimatorTransition(string Destination, IReadOnlyList<AnimatorCondition> Conditions, bool HasExitTime, float ExitTime);
