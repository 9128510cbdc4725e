namespace Tarnwick.Permissions;

/// <summary>The platform's two permission operations, by permission name.</summary>
public interface IPermissionPlatform
{
    bool IsGranted(string permission);

    /// <summary>Asks the user for the permission; returns at once, the answer shows in <see cref="IsGranted"/> later.</summary>
    void Request(string permission);
}
