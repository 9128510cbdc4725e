/*
 * Names four hotspot kinds; the explicit numbers survive reordering of the members.
 */
namespace Corvana.Experience.Hotspots;

public enum HotspotType
{
    SwitchTo = 0,
    PlayVideo = 1,
    TriggerAnimation = 2,
    TriggerActivity = 3,
}
