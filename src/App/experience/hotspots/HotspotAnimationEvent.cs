namespace Corvana.Experience.Hotspots;

/// <summary>Posted when an area's leave animation has finished.</summary>
public sealed class HotspotAnimationEvent(HotspotArea area)
{
    public HotspotArea Area { get; set; } = area;
}
