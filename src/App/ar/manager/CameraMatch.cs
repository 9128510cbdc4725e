/*
 * Copies the main camera's projection to the video-feed camera in each LateUpdate, so picture and
 * anatomy line up; without a main camera the last projection stays.
 */
using ARPlatformAbstractor;
using Corvana.Engine;
using Corvana.Experience;

namespace Corvana.AR;

/// <summary>Keeps the video-feed camera's projection equal to the main camera's, mirrored for the front camera.</summary>
public sealed class CameraMatch : Behaviour
{
    public Camera? currentCamera;
    private IAugmentedRealityManager? _augmentedRealityManager;
    private IExperienceManager? _experienceManager;

    public void InjectDependencies(IAugmentedRealityManager augmentedRealityManager, IExperienceManager experienceManager)
    {
        _augmentedRealityManager = augmentedRealityManager;
        _experienceManager = experienceManager;
    }

    protected override void Awake() => currentCamera ??= GetComponent<Camera>();

    protected override void LateUpdate()
    {
        if (currentCamera is null || Camera.Main is not { } main) return;
        currentCamera.ProjectionMatrix = Match(main.ProjectionMatrix, Direction() == ARCameraDirection.FrontFacing);
    }

    /// <summary>
    /// Negating M11 flips left and right: at M11 = 1.5, x = 0.4 gives -0.6 instead of 0.6. The
    /// matrix is passed by value, so the main camera's own is unchanged.
    /// </summary>
    public static System.Numerics.Matrix4x4 Match(System.Numerics.Matrix4x4 main, bool front)
    {
        if (front) main.M11 = -main.M11;
        return main;
    }

    /// <summary>
    /// Asks the platform until an experience manager is injected.
    /// </summary>
    private ARCameraDirection Direction() =>
        _experienceManager?.CurrentCameraDirection.Value ?? ARPlatformProxy.CameraDeviceGetDirection();
}
