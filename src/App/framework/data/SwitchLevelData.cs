namespace Tarnwick.Data;

/// <summary>Hand-over record naming a level to switch to.</summary>
public class SwitchLevelData
{
    public SwitchLevelData(string levelName) => LevelName = levelName;

    public string LevelName { get; set; }
}
