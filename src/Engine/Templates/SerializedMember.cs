/*
 * Presents a field or a property as one kind of settable member that can be found by name. Find
 * gets a type's members from the cache, which Collect fills by reflection on first use, and picks
 * one; Set and Get then forward to whichever of _field and _property is present. Each constructor
 * sets exactly one of the two.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Corvana.Engine;

/// <summary>A field or property a template may set: public fields, settable public properties, [SerializeField] private fields.</summary>
internal sealed class SerializedMember
{
    private static readonly ConcurrentDictionary<Type, SerializedMember[]> Cache = new();

    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    private SerializedMember(FieldInfo field) { _field = field; Name = field.Name; Type = field.FieldType; }
    private SerializedMember(PropertyInfo property) { _property = property; Name = property.Name; Type = property.PropertyType; }

    public string Name { get; }
    public Type Type { get; }

    public void Set(object target, object? value)
    {
        if (_field is not null) _field.SetValue(target, value);
        else _property!.SetValue(target, value);
    }

    public object? Get(object target) => _field is not null ? _field.GetValue(target) : _property!.GetValue(target);

    /// <summary>The member named exactly so, else one whose name matches ignoring case and a leading underscore.</summary>
    public static SerializedMember? Find(Type type, string name)
    {
        var members = Cache.GetOrAdd(type, Collect);
        // The exact pass covers the whole list before the loose one starts, so "speed" reaches
        // _speed only when no member is named speed.
        return members.FirstOrDefault(m => m.Name == name)
            ?? members.FirstOrDefault(m => string.Equals(m.Name.TrimStart('_'), name.TrimStart('_'), StringComparison.OrdinalIgnoreCase));
    }

    private static SerializedMember[] Collect(Type type)
    {
        var list = new List<SerializedMember>();
        // Walks base types one at a time, because reflection on a derived type doesn't return
        // private fields of its bases. Derived members come first and win name matches.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            foreach (var f in t.GetFields(flags))
            {
                if (f.IsInitOnly || f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))) continue;
                if (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute))) list.Add(new SerializedMember(f));
            }
            foreach (var p in t.GetProperties(flags))
            {
                if (p.GetIndexParameters().Length > 0 || p.SetMethod is not { IsPublic: true }) continue;
                // An overridden property shows up again on its base type; the most derived one is
                // kept.
                if (list.Any(m => m.Name == p.Name)) continue;
                list.Add(new SerializedMember(p));
            }
        }
        return list.ToArray();
    }
}
