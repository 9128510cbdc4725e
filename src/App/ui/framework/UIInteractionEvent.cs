namespace Tarnwick.UI;

/// <summary>Posted on the event bus when a control asks something of the experience.</summary>
public sealed class UIInteractionEvent(UIInteractions option)
{
    public UIInteractions Option { get; set; } = option;
}
