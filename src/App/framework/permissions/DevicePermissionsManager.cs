using Corvana.Engine;
using Tarnwick.Injection;

namespace Tarnwick.Permissions;

/// <summary>
/// Runs the permission request sequence on a scene object of its own and reports when it has
/// finished. Whether the permissions were granted does not change the outcome.
/// </summary>
[InjectableSystem(InjectableSystem.SystemType.InGame | InjectableSystem.SystemType.Mock)]
public sealed class DevicePermissionsManager : IDevicePermissionsManager, ISystemBehaviour
{
    private bool _complete;

    public DevicePermissionsManager() : this(DesktopPermissionPlatform.ForCurrentApplication()) { }

    internal DevicePermissionsManager(IPermissionPlatform platform)
    {
        var holder = new SceneObject("");
        var processor = holder.AddComponent<DevicePermissionsAndroidProcessor>();
        processor.Platform = platform;
        processor.SetPermissionsManager(this);
    }

    public bool PermissionsOK() => _complete;

    public void SetComplete(bool value) => _complete = value;

    public void Update(float dt) { }
    public void LateUpdate(float dt) { }
    public void OnQuit() { }
    public void OnPause(bool b) { }
    public void OnFocus(bool b) { }
}
