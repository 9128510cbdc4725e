namespace Zentor.Experimental;

/// <summary>An event record naming a level.</summary>
public class TeleportLevelEvent
{
    public TeleportLevelEvent(string level) => Level = level;

    public string Level { get; set; }
}
