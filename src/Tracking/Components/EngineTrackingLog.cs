using Corvana.Engine;
using Corvana.Tracking.Core;

namespace Corvana.Tracking.Components;

/// <summary>The tracking layer's log going to an engine world's log (safe from worker threads).</summary>
public sealed class EngineTrackingLog(LogHub hub) : ITrackingLog
{
    public void Info(string message) => hub.Info(message);

    public void Warning(string message) => hub.Warning(message);

    public void Error(string message) => hub.Error(message);
}
