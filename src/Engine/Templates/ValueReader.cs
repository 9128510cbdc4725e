/*
 * Converts JSON into typed values and sets them on objects through their serialized members.
 * ApplyFields looks up each member and hands its value to TryRead, which either returns a value
 * now or queues an assignment in the context for when the whole tree exists. Read does the
 * immediate conversions by target type and comes back to TryRead for array and list items and to
 * ApplyFields for records, so nesting can go to any depth. Conversion failures are thrown as
 * exceptions, which the nearest ApplyFields reports before going on with the next field.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Corvana.Engine;

/// <summary>Turns template JSON values into field values: plain values, assets, references, persistent calls, records.</summary>
internal sealed class ValueReader(TemplateContext context)
{
    /// <summary>Sets every field named in <paramref name="fields"/> on <paramref name="target"/>; errors name the path.</summary>
    public void ApplyFields(object target, JsonElement fields, string objectPath, string owner)
    {
        if (fields.ValueKind != JsonValueKind.Object) return;
        foreach (var property in fields.EnumerateObject())
        {
            var member = SerializedMember.Find(target.GetType(), property.Name);
            if (member is null)
            {
                context.Error(objectPath, $"{owner} has no field or property \"{property.Name}\"");
                continue;
            }
            var where = $"field \"{property.Name}\" of {owner}";
            try
            {
                // The lambda serves references: TryRead returns false for them and the member is
                // set later, when the deferred work runs. Other values are set right here.
                if (TryRead(property.Value, member.Type, objectPath, where, v => member.Set(target, v), out var value))
                    member.Set(target, value);
            }
            catch (Exception e) when (e is FormatException or InvalidOperationException or ArgumentException or OverflowException or KeyNotFoundException or JsonException)
            {
                context.Error(objectPath, $"{where}: {e.Message}");
            }
        }
    }

    /// <summary>
    /// Reads a value. References are resolved later through <paramref name="assignLater"/>; then this returns false.
    /// </summary>
    private bool TryRead(JsonElement e, Type type, string objectPath, string where, Action<object?> assignLater, out object? value)
    {
        value = null;
        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("ref", out var refPath))
        {
            var path = refPath.GetString() ?? "";
            var componentName = e.TryGetProperty("component", out var c) ? c.GetString() : null;
            // The target may not be built yet, so the lookup waits for the finished root. The slot
            // keeps its current value until then.
            context.Defer(root => assignLater(ResolveReference(root, path, componentName, type, objectPath, where)));
            return false;
        }
        if (IsEvent(type) && e.ValueKind == JsonValueKind.Object && e.TryGetProperty("calls", out var calls))
        {
            value = Activator.CreateInstance(type)!;
            // A lambda can't capture an out parameter, hence the local. The event instance is
            // handed out now, and its calls are added to that same instance once the tree exists.
            var target = value;
            context.Defer(root => WireCalls(root, target, calls, objectPath, where));
            return true;
        }
        value = Read(e, type, objectPath, where);
        return true;
    }

    /// <summary>
    /// Converts without deferring, so "ref" and "calls" objects are not handled here but in
    /// TryRead, which has a setter to call later. The order of the tests matters: engine objects
    /// are refused before the record case, which would otherwise try to construct one from a JSON
    /// object.
    /// </summary>
    private object? Read(JsonElement e, Type type, string objectPath, string where)
    {
        if (e.ValueKind == JsonValueKind.Null) return null;
        // An int? field is read as an int; null has already been dealt with above.
        var underlying = Nullable.GetUnderlyingType(type) ?? type;
        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("asset", out var assetPath)) return ReadAsset(assetPath.GetString() ?? "", underlying, objectPath, where);
        // Other JSON kinds keep their literal text: 12.50 gives "12.50" and true gives "true".
        if (underlying == typeof(string)) return e.ValueKind == JsonValueKind.String ? e.GetString() : e.GetRawText();
        if (underlying == typeof(bool)) return e.GetBoolean();
        if (underlying.IsEnum) return ReadEnum(e, underlying);
        // Goes through double, so whole-number types round to nearest with ties to even: 2.5
        // becomes 2 and 3.5 becomes 4 for an int. A number outside the type's range throws
        // OverflowException, which ApplyFields reports.
        if (underlying.IsPrimitive || underlying == typeof(decimal)) return Convert.ChangeType(e.GetDouble(), underlying, CultureInfo.InvariantCulture);
        if (underlying == typeof(Color)) return ReadColor(e);
        if (underlying == typeof(Vector2)) { var v = Floats(e, 2); return new Vector2(v[0], v[1]); }
        if (underlying == typeof(Vector3)) { var v = Floats(e, 3); return new Vector3(v[0], v[1], v[2]); }
        if (underlying == typeof(Vector4)) { var v = Floats(e, 4); return new Vector4(v[0], v[1], v[2], v[3]); }
        // Written as three Euler angles, not as four quaternion components.
        if (underlying == typeof(Quaternion)) { var v = Floats(e, 3); return MathUtil.Euler(v[0], v[1], v[2]); }
        if (underlying == typeof(Rect)) { var v = Floats(e, 4); return new Rect(v[0], v[1], v[2], v[3]); }
        if (underlying.IsArray) return ReadArray(e, underlying.GetElementType()!, objectPath, where);
        if (IsList(underlying, out var itemType)) return ReadList(e, underlying, itemType, objectPath, where);
        if (typeof(EngineObject).IsAssignableFrom(underlying))
            throw new FormatException($"expects {{\"ref\": ...}} or {{\"asset\": ...}}, not {e.ValueKind}");
        if (e.ValueKind == JsonValueKind.Object) return ReadRecord(e, underlying, objectPath, where);
        throw new FormatException($"can't read a {underlying.Name} from {e.ValueKind}");
    }

    private static object ReadEnum(JsonElement e, Type type)
    {
        // Numbers are converted without checking that the enum defines them.
        if (e.ValueKind == JsonValueKind.Number) return Enum.ToObject(type, e.GetInt64());
        var text = e.GetString() ?? "";
        // Enum.TryParse combines names separated by commas, so "A|B" is parsed as "A,B" and yields
        // both flags.
        if (Enum.TryParse(type, text.Replace('|', ','), ignoreCase: true, out var value)) return value!;
        throw new FormatException($"\"{text}\" is not a value of {type.Name}");
    }

    private static Color ReadColor(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.String)
            return Color.TryParseHex(e.GetString(), out var c) ? c : throw new FormatException($"\"{e.GetString()}\" is not a colour (#RRGGBB or #RRGGBBAA)");
        var v = Floats(e, 3);
        // Alpha is optional: [1, 0.5, 0] is opaque, while a fourth element replaces the 1.
        return new Color(v[0], v[1], v[2], e.GetArrayLength() > 3 ? e[3].GetSingle() : 1f);
    }

    /// <summary>
    /// Needs at least count numbers and ignores extra ones, so [1, 2, 3, 4] read as a Vector3 gives
    /// 1, 2, 3. The result has at least four slots, the unread ones being 0.
    /// </summary>
    private static float[] Floats(JsonElement e, int count)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() < count)
            throw new FormatException($"expects an array of {count} numbers");
        var v = new float[Math.Max(count, 4)];
        for (var i = 0; i < count; i++) v[i] = e[i].GetSingle();
        return v;
    }

    private Array ReadArray(JsonElement e, Type itemType, string objectPath, string where)
    {
        var items = e.EnumerateArray().ToArray();
        var array = Array.CreateInstance(itemType, items.Length);
        for (var i = 0; i < items.Length; i++)
        {
            // A for loop shares one i among its lambdas, and by the time a deferred setter runs it
            // would equal items.Length. The copy pins this item's slot.
            var index = i;
            if (TryRead(items[i], itemType, objectPath, $"{where}[{i}]", v => array.SetValue(v, index), out var value))
                array.SetValue(value, i);
        }
        return array;
    }

    private IList ReadList(JsonElement e, Type listType, Type itemType, string objectPath, string where)
    {
        var list = (IList)Activator.CreateInstance(listType)!;
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            var index = list.Count;
            // Reserves the slot before reading, so that a deferred reference has an index to write
            // to and later items keep their positions. Value types need a default instance because
            // null can't be stored in, say, a List<int>.
            list.Add(itemType.IsValueType ? Activator.CreateInstance(itemType) : null);
            if (TryRead(item, itemType, objectPath, $"{where}[{i++}]", v => list[index] = v, out var value))
                list[index] = value;
        }
        return list;
    }

    /// <summary>
    /// Needs a type that can be created without constructor arguments. A bad field inside is
    /// reported by the nested ApplyFields, and the record is still returned with its other fields
    /// set.
    /// </summary>
    private object ReadRecord(JsonElement e, Type type, string objectPath, string where)
    {
        var record = Activator.CreateInstance(type) ?? throw new FormatException($"can't create a {type.Name}");
        // Value-type records are boxed: setting fields on the box keeps the changes.
        ApplyFields(record, e, objectPath, $"{type.Name} in {where}");
        return record;
    }

    private object? ReadAsset(string path, Type type, string objectPath, string where)
    {
        // A field type that isn't an Asset, such as object, makes the load ask for the general
        // Asset type.
        var assetType = typeof(Asset).IsAssignableFrom(type) ? type : typeof(Asset);
        var asset = context.Resources.Load(path, assetType);
        // A missing asset is reported but not thrown, so the caller still assigns null.
        if (asset is null) context.Error(objectPath, $"{where}: asset \"{path}\" was not found");
        return asset;
    }

    private object? ResolveReference(SceneObject root, string path, string? componentName, Type type, string objectPath, string where)
    {
        var target = TemplateContext.Resolve(root, path);
        object? result = null;
        if (target is not null)
        {
            // An explicit component name wins. Otherwise the field's type decides: SceneObject or
            // object takes the object itself, and a component type takes that component. Other
            // types, such as interfaces, need the name.
            if (componentName is not null) result = target.GetComponent(componentName);
            else if (type == typeof(SceneObject) || type == typeof(object)) result = target;
            else if (typeof(Component).IsAssignableFrom(type)) result = target.GetComponent(type);
        }
        // Also catches a named component of the wrong type, which would fail on assignment. The
        // setter then receives null.
        if (result is null || !type.IsInstanceOfType(result))
        {
            var what = componentName is null ? $"\"{path}\"" : $"\"{path}\" ({componentName})";
            context.Error(objectPath, $"{where}: reference {what} does not resolve");
            return null;
        }
        return result;
    }

    private void WireCalls(SceneObject root, object evt, JsonElement calls, string objectPath, string where)
    {
        // The cast holds because TryRead comes here just for types that pass IsEvent.
        var persistent = ((IPersistentCallHolder)evt).PersistentList;
        var eventArgument = EventArgumentType(evt.GetType());
        var i = 0;
        foreach (var call in calls.EnumerateArray())
        {
            var reader = new PersistentCallReader(context, this, root, objectPath, $"{where}, call {i++}");
            var resolved = reader.Read(call, eventArgument);
            // A call that couldn't be read is left out; the rest keep their written order.
            if (resolved is not null) persistent.Add(resolved);
        }
    }

    /// <summary>Reads a persistent call's argument into the method's parameter type.</summary>
    internal object? ReadArgument(JsonElement e, Type type, string objectPath, string where) => Read(e, type, objectPath, where);

    /// <summary>
    /// Abstract types and interfaces are excluded because TryRead has to create an instance.
    /// </summary>
    private static bool IsEvent(Type type) => typeof(IPersistentCallHolder).IsAssignableFrom(type) && !type.IsAbstract;

    private static Type? EventArgumentType(Type type)
    {
        // Walks up the base classes, so an event class derived from ActionEvent<int> yields int.
        // Without such a base the result is null.
        for (var t = type; t is not null; t = t.BaseType)
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(ActionEvent<>)) return t.GetGenericArguments()[0];
        return null;
    }

    private static bool IsList(Type type, out Type itemType)
    {
        itemType = typeof(object);
        // Matches List<T> itself, not IList<T> or classes derived from it.
        if (!type.IsGenericType || type.GetGenericTypeDefinition() != typeof(List<>)) return false;
        itemType = type.GetGenericArguments()[0];
        return true;
    }
}
