using System.Collections;
using Corvana.Engine;

namespace Tarnwick.Permissions;

/// <summary>
/// Asks for each permission in turn, waiting at most ten frames for an answer, then tells its
/// manager that the sequence has finished and destroys its own object. On the desktop the permission
/// names keep their Android spelling and the platform maps them to its own checks.
/// </summary>
public sealed class DevicePermissionsAndroidProcessor : Behaviour
{
    public const int FramesToWait = 10;

    public static readonly string[] Permissions =
    [
        DesktopPermissionPlatform.Storage,
        DesktopPermissionPlatform.Camera,
    ];

    private DevicePermissionsManager? perms;
    private bool _started;

    internal IPermissionPlatform? Platform { get; set; }

    public void SetPermissionsManager(DevicePermissionsManager manager) => perms = manager;

    protected override void OnEnable()
    {
        if (_started) return;
        _started = true;
        StartRoutine(RequestSequence());
    }

    private IEnumerator RequestSequence()
    {
        yield return null;
        var platform = Platform ?? DesktopPermissionPlatform.ForCurrentApplication();
        var permissions_ok = true;
        foreach (var permission in Permissions)
        {
            if (platform.IsGranted(permission)) continue;
            platform.Request(permission);
            var i = 0;
            while (true)
            {
                var val = platform.IsGranted(permission);
                yield return null;
                if (val) break;
                i++;
                if (i >= FramesToWait) break;
            }
            permissions_ok = permissions_ok && platform.IsGranted(permission);
        }
        if (!permissions_ok) Log.Info("failed permissions checks.");
        perms?.SetComplete(true);
        Destroy(SceneObject);
    }
}
