namespace Tarnwick.UI;

/// <summary>Readable names of bound value types for configuration errors.</summary>
public static class BinderTypes
{
    public static string Describe(Type type) => type.IsGenericType
        ? $"{type.Name[..type.Name.IndexOf('`')]}<{string.Join(", ", type.GetGenericArguments().Select(Describe))}>"
        : type.Name;

    /// <summary>The <c>BoundObject&lt;T&gt;</c> a binder type binds, or null when it isn't a generic binder.</summary>
    public static Type? BoundTypeOf(Type binder)
    {
        for (var t = binder; t is not null; t = t.BaseType)
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(GenericBinder<>))
                return typeof(BoundObject<>).MakeGenericType(t.GetGenericArguments()[0]);
        return null;
    }
}
