namespace Tarnwick.UserInput;

/// <summary>The service that posts presses outside the UI as <see cref="InputMouseDown"/>.</summary>
public interface IInputSystem
{
}
