using System.Reflection;

namespace Tarnwick.UI;

/// <summary>
/// A screen's data and handlers as bound values. Its public properties are the contract with the
/// page template: a binder names one by <c>PropertyName</c> and expects its type.
/// </summary>
public abstract class ViewModel : IDisposable
{
    private Dictionary<string, PropertyInfo?>? propertyLookupCache;

    /// <summary>
    /// The public property <paramref name="propertyName"/> of type <typeparamref name="T"/>, or null.
    /// The answer is cached by name only: asking again with another type returns the first answer.
    /// </summary>
    public T? GetProperty<T>(string propertyName) where T : class
    {
        propertyLookupCache ??= new Dictionary<string, PropertyInfo?>();
        if (!propertyLookupCache.TryGetValue(propertyName, out var property))
        {
            property = FindProperty(GetType(), propertyName, typeof(T));
            propertyLookupCache[propertyName] = property;
        }
        return property?.GetValue(this) as T;
    }

    /// <summary>The public instance property of that name whose type is <paramref name="type"/> (or derives from it, as a bound list does).</summary>
    public static PropertyInfo? FindProperty(Type viewModel, string name, Type type)
    {
        var property = viewModel.GetProperty(name, BindingFlags.Public | BindingFlags.Instance | BindingFlags.FlattenHierarchy);
        return property is not null && type.IsAssignableFrom(property.PropertyType) && property.GetIndexParameters().Length == 0 ? property : null;
    }

    /// <summary>Removes the subscriptions the constructor made.</summary>
    public abstract void Dispose();
}
