namespace Tarnwick.Injection;

/// <summary>A service that the registry drives with the engine's frame and application callbacks.</summary>
public interface ISystemBehaviour
{
    void Update(float dt);
    void LateUpdate(float dt);
    void OnQuit();
    void OnPause(bool b);
    void OnFocus(bool b);
}
