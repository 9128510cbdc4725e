using System.Numerics;
using Corvana.Engine;

namespace Corvana.AR;

/// <summary>The AR scene: tracking system, chest trackers, masks and the camera operations the states and screens use.</summary>
public interface IAugmentedRealityManager
{
    /// <summary>True once the AR system exists and everything it loads is in place.</summary>
    bool IsLoaded();

    void SwitchCameraBackground(CameraClearFlags clearFlags);

    void SwitchRotationMode(bool enabled);

    /// <summary>The AR camera's world rotation, as Euler angles in degrees.</summary>
    void SetRotation(Vector3 rotation);

    /// <summary>Puts the AR camera at the world origin.</summary>
    void ResetPosition();

    void FlipCamera();

    void StopTracking();

    void ResumeTracking();

    Camera? GetCamera();
}
