/*
 * One parameter test of a transition; only Greater and Less use Threshold.
 */
namespace Corvana.Engine;

public sealed record AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold);
