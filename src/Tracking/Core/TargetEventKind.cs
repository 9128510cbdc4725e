/*
 * Selects which handler TargetEventQueue.Dispatch calls for a queued event.
 */
namespace Corvana.Tracking.Core;

public enum TargetEventKind
{
    Found,
    Lost,
}
