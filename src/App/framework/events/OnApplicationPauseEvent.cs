namespace Tarnwick.Events;

/// <summary>The application was paused (true) or resumed (false).</summary>
public class OnApplicationPauseEvent
{
    public OnApplicationPauseEvent() { }

    public OnApplicationPauseEvent(bool paused) => IsPaused = paused;

    public bool IsPaused { get; set; }
}
