namespace Tarnwick.UI;

/// <summary>Which secondary screen is wanted.</summary>
public enum UIScreen
{
    Main = 0,
    Settings = 1,
    Share = 2,
    Language = 3,
    justSound = 4,
}
