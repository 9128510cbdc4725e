/*
 * Copies the device camera's position into a public field on each update, finding the component
 * again once the cached one is destroyed; without a camera the last value stays.
 */
using Corvana.Engine;
using Corvana.Tracking.Components;

namespace ARPlatformLayer;

/// <summary>Shows which physical camera is in use, for inspection.</summary>
public sealed class VisoraCameraExplorer : Behaviour
{
    public DevicePosition ActiveCamera;

    private DeviceCamera? _camera;

    protected override void Update()
    {
        if (_camera is null || _camera.IsDestroyed)
            _camera = GetComponent<DeviceCamera>();
        if (_camera is not null)
            ActiveCamera = _camera.Position;
    }
}
