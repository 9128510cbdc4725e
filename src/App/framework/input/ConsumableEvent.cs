namespace Tarnwick.UserInput;

/// <summary>An event a listener may mark as handled.</summary>
public class ConsumableEvent
{
    public bool IsUsed { get; set; }

    public void Use() => IsUsed = true;
}
