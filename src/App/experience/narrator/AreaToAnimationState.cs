using Corvana.Experience.Hotspots;

namespace Corvana.Experience.Narrator;

/// <summary>The isolation an organ area shows (authored on the anatomy's controls).</summary>
public sealed class AreaToAnimationState
{
    public HotspotArea? Area;
    public SystemIsolation Isolation;
}
