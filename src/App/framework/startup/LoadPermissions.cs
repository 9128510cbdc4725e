/*
 * Holds the preloader at this stage until the permissions manager, created on loading entry,
 * reports its request sequence finished.
 */
using Tarnwick.Injection;
using Tarnwick.Permissions;
using Tarnwick.States;

namespace Tarnwick.Startup;

/// <summary>The second preloader stage: asks for storage and camera access.</summary>
public sealed class LoadPermissions : LoaderState
{
    private IDevicePermissionsManager? _permissionsManager;

    public override void OnLoad() => _permissionsManager = RuntimeInjection.CreateInterface<IDevicePermissionsManager>();

    public override void OnUnload() => RuntimeInjection.DestroyInterface<IDevicePermissionsManager>();

    /// <summary>
    /// Refused permissions also end the wait, and a missing manager counts as loaded.
    /// </summary>
    public override bool IsLoaded() => _permissionsManager?.PermissionsOK() ?? true;

    public override bool Complete() => IsLoaded();
}
