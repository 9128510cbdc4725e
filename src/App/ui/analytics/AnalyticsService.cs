namespace Tarnwick.UI.Analytics;

/// <summary>
/// The analytics event service: custom events by name with their parameters, kept in memory (per world) while
/// it is enabled. It is switched off in this application, and nothing ever leaves the machine.
/// </summary>
public static class AnalyticsService
{
    private static AnalyticsSwitches State => ApplicationContext.Current.Analytics;
    private static List<(string Name, IReadOnlyDictionary<string, object> Parameters)> recorded => State.Recorded;

    public static bool InitializeOnStartup { get => State.InitializeOnStartup; set => State.InitializeOnStartup = value; }
    public static bool Enabled { get => State.Enabled; set => State.Enabled = value; }
    public static bool DeviceStatsEnabled { get => State.DeviceStatsEnabled; set => State.DeviceStatsEnabled = value; }
    public static bool LimitUserTracking { get => State.LimitUserTracking; set => State.LimitUserTracking = value; }

    public static IReadOnlyList<(string Name, IReadOnlyDictionary<string, object> Parameters)> Recorded => recorded;

    /// <summary>Records the event when enabled; a switched-off service drops it.</summary>
    public static bool CustomEvent(string name, IReadOnlyDictionary<string, object> parameters)
    {
        if (!Enabled) return false;
        recorded.Add((name, parameters));
        return true;
    }

    public static void SwitchOff()
    {
        InitializeOnStartup = false;
        Enabled = false;
        DeviceStatsEnabled = false;
        LimitUserTracking = true;
    }

    /// <summary>For tests: switched off, nothing recorded.</summary>
    public static void Reset()
    {
        SwitchOff();
        recorded.Clear();
    }
}
