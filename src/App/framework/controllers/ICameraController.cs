using Corvana.Engine;

namespace Tarnwick.Gameplay.Controller;

/// <summary>A camera made from the template "Cameras/Camera".</summary>
public interface ICameraController
{
    Camera? GetCamera();
    bool IsLoaded();
}
