namespace Tarnwick.UI.Analytics;

/// <summary>Switches the analytics service off before the first scene loads.</summary>
public static class iOSAnalyticsKiller
{
    public static void RuntimeInitializeOnLoad() => AnalyticsService.SwitchOff();
}
