namespace Corvana.Experience.Hotspots;

/// <summary>Posted when a hotspot is pressed (or pressed on the user's behalf).</summary>
public sealed class HotspotTriggered(HotspotData data)
{
    public HotspotData Data { get; set; } = data;
}
