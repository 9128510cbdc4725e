/*
 * Carries the injection attribute for in-game and mock use and inherits all the counting from its
 * base; the five hooks are empty because it builds no parameter sets.
 */
using Tarnwick.Events;
using Tarnwick.Injection;

namespace Tarnwick.UI.Analytics;

/// <summary>The registered analytics manager: it keeps the figures and sends nothing.</summary>
[InjectableSystem(InjectableSystem.SystemType.InGame | InjectableSystem.SystemType.Mock)]
public sealed class EmptyAnalyticsManager(IEventSystem eventSystem) : BaseAnalyticsManager(eventSystem)
{
    public override void OnTargetFound() { }
    public override void On360AudioFinished() { }
    public override void OnSliceButtonPressed() { }
    public override void OnPause(bool b) { }
    public override void OnFocus(bool b) { }
}
