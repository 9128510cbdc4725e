namespace Tarnwick.UI.Analytics;

/// <summary>One world's analytics service state: the switches and the events recorded while enabled.</summary>
public sealed class AnalyticsSwitches
{
    public bool InitializeOnStartup { get; set; }
    public bool Enabled { get; set; }
    public bool DeviceStatsEnabled { get; set; }
    public bool LimitUserTracking { get; set; } = true;

    internal List<(string Name, IReadOnlyDictionary<string, object> Parameters)> Recorded { get; } = new();
}
