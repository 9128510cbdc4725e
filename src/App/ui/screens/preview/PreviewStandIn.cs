using System.Reflection;

namespace Tarnwick.UI.Screens.Preview;

/// <summary>
/// A do-nothing service for the screens preview where the real one needs the running experience
/// (tracking, cameras): every call is ignored and answers the default.
/// </summary>
public class PreviewStandIn : DispatchProxy
{
    public static object Create(Type service)
    {
        var create = typeof(DispatchProxy).GetMethods().Single(m => m.Name == nameof(DispatchProxy.Create) && m.IsGenericMethodDefinition && m.GetGenericArguments().Length == 2);
        return create.MakeGenericMethod(service, typeof(PreviewStandIn)).Invoke(null, null)!;
    }

    protected override object? Invoke(MethodInfo? method, object?[]? args)
    {
        var type = method!.ReturnType;
        if (type.IsGenericType && type.Name.StartsWith("BoundObject")) return Activator.CreateInstance(type);
        return type.IsValueType && type != typeof(void) ? Activator.CreateInstance(type) : null;
    }
}
