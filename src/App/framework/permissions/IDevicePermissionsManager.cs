namespace Tarnwick.Permissions;

/// <summary>Asks for the device permissions the application needs.</summary>
public interface IDevicePermissionsManager
{
    /// <summary>True once the request sequence has finished, granted or not.</summary>
    bool PermissionsOK();
}
