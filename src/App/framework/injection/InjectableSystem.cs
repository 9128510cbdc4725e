namespace Tarnwick.Injection;

/// <summary>
/// Marks the implementation class of a service interface. Only a marker on the class itself counts,
/// so a subclass of a service is not picked up by accident.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false, AllowMultiple = false)]
public sealed class InjectableSystem(InjectableSystem.SystemType type) : Attribute
{
    /// <summary>Where the class may be used; flags combine.</summary>
    [Flags]
    public enum SystemType
    {
        Mock = 1,
        InGame = 2,
    }

    public SystemType SysType { get; set; } = type;
}
