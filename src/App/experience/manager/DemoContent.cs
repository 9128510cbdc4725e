using Corvana.Engine;
using Corvana.Experience.Hotspots;

namespace Corvana.Experience;

/// <summary>On the experience template's root: the hotspot of the demo video offered while no shirt is seen.</summary>
public sealed class DemoContent : Behaviour
{
    public HotspotData? VideoData;
}
