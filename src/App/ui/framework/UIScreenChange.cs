namespace Tarnwick.UI;

/// <summary>Posted on the event bus to open or close a secondary screen.</summary>
public sealed class UIScreenChange(UIScreen screen)
{
    public UIScreen Screen { get; set; } = screen;
}
