/*
 * Requests the camera template on construction and instantiates it when the asset system delivers
 * the batch. Until then GetCamera returns null and IsLoaded is false.
 */
using Corvana.Engine;
using Tarnwick.Assets;
using Tarnwick.Injection;

namespace Tarnwick.Gameplay.Controller;

/// <summary>Instantiates the camera template and keeps its first camera; loaded once that has happened.</summary>
[InjectableSystem(InjectableSystem.SystemType.InGame | InjectableSystem.SystemType.Mock)]
public sealed class CameraController : ICameraController, IDisposable
{
    public const string TemplatePath = "Cameras/Camera";

    private Camera? cachedCamera;
    private SceneObject? camera;
    /// <summary>
    /// Held until Dispose, so the claim on the template lasts as long as this controller.
    /// </summary>
    private readonly AssetHandle cameraTemplateHandle;
    private bool isLoaded;

    public CameraController(IAssetSystem assetSystem)
    {
        cameraTemplateHandle = assetSystem.Load<Template>(new HashSet<string> { TemplatePath }, loaded =>
        {
            camera = loaded.GetValueOrDefault(TemplatePath) is { } template ? SceneObject.Instantiate(template) : null;
            if (camera is null)
            {
                Log.Error($"The camera template \"{TemplatePath}\" is missing; there is no camera.");
                // Returning here leaves isLoaded false, so a missing template never reports as
                // loaded.
                return;
            }
            cachedCamera = camera.GetComponentInChildren<Camera>(includeInactive: true);
            isLoaded = true;
        });
    }

    public Camera? GetCamera() => cachedCamera;

    public bool IsLoaded() => isLoaded;

    public void Dispose()
    {
        // Before delivery there is no camera object to destroy; disposing the handle then cancels
        // the batch in AssetSystem, and the callback never runs.
        if (camera.IsAlive()) EngineObject.Destroy(camera);
        cameraTemplateHandle.Dispose();
    }
}
