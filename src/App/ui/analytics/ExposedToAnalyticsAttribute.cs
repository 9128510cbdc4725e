namespace Tarnwick.UI.Analytics;

/// <summary>Marks a member that should be reported; no member carries it.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Method)]
public sealed class ExposedToAnalyticsAttribute : Attribute;
