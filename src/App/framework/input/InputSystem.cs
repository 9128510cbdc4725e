using System.Numerics;
using Corvana.Engine;
using Tarnwick.Events;
using Tarnwick.Injection;

namespace Tarnwick.UserInput;

/// <summary>
/// Posts one <see cref="InputMouseDown"/> in a frame in which the primary or secondary button went
/// down away from the UI. The UI's input dispatcher exists exactly when it has installed its
/// pointer-over-UI query on the engine's input; without it nothing is posted.
/// </summary>
[InjectableSystem(InjectableSystem.SystemType.InGame | InjectableSystem.SystemType.Mock)]
public sealed class InputSystem : IInputSystem, ISystemBehaviour
{
    private const int PrimaryButton = 0;
    private const int SecondaryButton = 1;

    private readonly IEventSystem eventSystem;

    public InputSystem(IEventSystem eventSystem) => this.eventSystem = eventSystem;

    public void Update(float dt)
    {
        var input = World.Current?.Input;
        if (input?.PointerOverUi is null) return;
        var primary = input.GetPointerDown(PrimaryButton);
        if (!primary && !input.GetPointerDown(SecondaryButton)) return;
        if (input.IsPointerOverUi) return;
        var p = input.PointerPosition;
        eventSystem.Trigger(new InputMouseDown(new Vector3(p.X, p.Y, 0f), primary));
    }

    public void LateUpdate(float dt) { }
    public void OnQuit() { }
    public void OnPause(bool b) { }
    public void OnFocus(bool b) { }
}
