/*
 * Connects an animation curve to a transform value, an object's active state, a material value or
 * a component member. Bind does the slow part once: it finds the target object, picks a setter and
 * checks that the curve has enough numbers per key. Apply then evaluates the curve at a time and
 * hands the numbers to that setter. A curve that can't be bound still yields a binding, whose
 * Apply does nothing, and Bind reports the reason.
 */
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;

namespace Corvana.Engine;

/// <summary>A curve tied to the thing it drives below one animator; null setter when the target is missing.</summary>
internal sealed class AnimationBinding
{
    private readonly Action<float[]>? _set;
    /// <summary>
    /// Reused by every Apply, so a setter must copy the numbers out and not keep the array.
    /// </summary>
    private readonly float[] _value;

    private AnimationBinding(AnimationCurve curve, Action<float[]>? set)
    {
        Curve = curve;
        _set = set;
        // At least four slots, so setters can read v[0] to v[3] even when the curve is narrower.
        _value = new float[Math.Max(4, curve.Width)];
    }

    public AnimationCurve Curve { get; }
    public bool IsBound => _set is not null;

    public void Apply(float time)
    {
        if (_set is null) return;
        Curve.Evaluate(time, _value);
        if (Curve.Width < 4) _value[3] = 1f; // an RGB colour key is opaque
        _set(_value);
    }

    /// <summary>
    /// An empty path means the owner itself. On return, problem is null exactly when the binding is
    /// bound.
    /// </summary>
    public static AnimationBinding Bind(SceneObject owner, AnimationCurve curve, out string? problem)
    {
        problem = null;
        var target = curve.Path.Length == 0 ? owner : owner.Transform.Find(curve.Path)?.SceneObject;
        if (target is null)
        {
            problem = $"no object \"{curve.Path}\" below \"{owner.Name}\"";
            return new AnimationBinding(curve, null);
        }
        // The first setter that fits wins, so the transform names and "active" take precedence
        // over a component member with the same name.
        var set = TransformSetter(target, curve) ?? MaterialSetter(target, curve) ?? MemberSetter(target, curve);
        if (set is null) problem = $"\"{target.Name}\" has nothing called \"{curve.Property}\"" + (curve.Component is null ? "" : $" on {curve.Component}");
        else if (Needs(curve.Property, target, curve) is { } width && curve.Width < width)
        {
            // Dropping the setter keeps a narrow curve from driving the target with slots it never
            // filled: a Vector3 member with 2 numbers per key is refused.
            problem = $"curve \"{curve.Property}\" needs {width} numbers per key";
            set = null;
        }
        return new AnimationBinding(curve, set);
    }

    /// <summary>
    /// The least numbers per key a property needs, or null for no check, as with "active" when no
    /// component has such a member.
    /// </summary>
    private static int? Needs(string property, SceneObject target, AnimationCurve curve) => property switch
    {
        "localPosition" or "localScale" or "localEulerAngles" or "localRotation" => 3,
        _ when property.StartsWith("material.", StringComparison.Ordinal) => 1,
        _ => MemberType(target, curve) is { } t ? Width(t) : null,
    };

    /// <summary>
    /// Both rotation names take three angles, not a quaternion. An object is active from 0.5
    /// upwards.
    /// </summary>
    private static Action<float[]>? TransformSetter(SceneObject target, AnimationCurve curve)
    {
        var t = target.Transform;
        return curve.Property switch
        {
            "localPosition" => v => t.LocalPosition = new Vector3(v[0], v[1], v[2]),
            "localScale" => v => t.LocalScale = new Vector3(v[0], v[1], v[2]),
            "localEulerAngles" or "localRotation" => v => t.LocalRotation = MathUtil.Euler(v[0], v[1], v[2]),
            "active" => v => target.SetActive(v[0] >= 0.5f),
            _ => null,
        };
    }

    private static Action<float[]>? MaterialSetter(SceneObject target, AnimationCurve curve)
    {
        if (!curve.Property.StartsWith("material.", StringComparison.Ordinal)) return null;
        var name = curve.Property["material.".Length..];
        // The component is chosen by having a Material property, even if that is null at this
        // moment.
        var holder = FindComponent(target, curve.Component, c => MaterialProperty(c) is not null);
        if (holder is null) return null;
        var property = MaterialProperty(holder)!;
        var width = curve.Width;
        return v =>
        {
            // Read on each call, so a material swapped in later is the one driven, and a missing
            // one is skipped.
            if (property.GetValue(holder) is not Material m) return;
            // The curve's width picks the kind of value: four or more numbers set a colour, fewer
            // set a float from the first.
            if (width >= 4) m.SetColor(name, new Color(v[0], v[1], v[2], v[3]));
            else m.SetFloat(name, v[0]);
        };
    }

    private static PropertyInfo? MaterialProperty(Component c) =>
        c.GetType().GetProperty("Material", BindingFlags.Instance | BindingFlags.Public) is { CanRead: true } p && p.PropertyType == typeof(Material) ? p : null;

    private static Action<float[]>? MemberSetter(SceneObject target, AnimationCurve curve)
    {
        var name = MemberName(curve.Property);
        // The component is fixed here; one added later isn't noticed until Bind runs again.
        var holder = FindComponent(target, curve.Component, c => Member(c.GetType(), name) is not null);
        if (holder is null) return null;
        var member = Member(holder.GetType(), name)!;
        var type = member is PropertyInfo p ? p.PropertyType : ((FieldInfo)member).FieldType;
        if (Converter(type) is not { } convert) return null;
        // holder.member = convert(v), compiled once: through reflection every key boxed its value, every frame.
        var v = Expression.Parameter(typeof(float[]), "v");
        var assign = Expression.Assign(Expression.MakeMemberAccess(Expression.Constant(holder, holder.GetType()), member),
            Expression.Invoke(Expression.Constant(convert), v));
        return Expression.Lambda<Action<float[]>>(assign, v).Compile();
    }

    /// <summary>
    /// Repeats the search of MemberSetter, so the width check looks at the member that will be set.
    /// Keep the two in step.
    /// </summary>
    private static Type? MemberType(SceneObject target, AnimationCurve curve)
    {
        var name = MemberName(curve.Property);
        var holder = FindComponent(target, curve.Component, c => Member(c.GetType(), name) is not null);
        return holder is null ? null : Member(holder.GetType(), name) switch
        {
            PropertyInfo p => p.PropertyType,
            FieldInfo f => f.FieldType,
            _ => null,
        };
    }

    // "color" is the common spelling in clips; components expose "Color".
    private static string MemberName(string property) => property == "color" ? "Color" : property;

    /// <summary>
    /// Finds a public instance member that can be written and has a converter. A suitable property
    /// wins over a field of the same name, and an unsuitable one still lets the field be tried.
    /// </summary>
    private static MemberInfo? Member(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        if (type.GetProperty(name, flags) is { CanWrite: true } p && Converter(p.PropertyType) is not null) return p;
        if (type.GetField(name, flags) is { IsInitOnly: false } f && Converter(f.FieldType) is not null) return f;
        return null;
    }

    /// <summary>
    /// Takes the first fitting component in the object's order. A type name must match the
    /// component's own class, short or full; a base class name doesn't match.
    /// </summary>
    private static Component? FindComponent(SceneObject target, string? typeName, Func<Component, bool> fits) =>
        target.Components.FirstOrDefault(c => !c.IsDestroyed && (typeName is null || c.GetType().Name == typeName || c.GetType().FullName == typeName) && fits(c));

    /// <summary>A Func&lt;float[], T&gt; for the member's type T, or null when keys cannot drive it.</summary>
    private static Delegate? Converter(Type type)
    {
        if (type == typeof(float)) return (Func<float[], float>)(v => v[0]);
        if (type == typeof(bool)) return (Func<float[], bool>)(v => v[0] >= 0.5f);
        // MathF.Round sends halves to the even number: 2.5 gives 2 and 3.5 gives 4.
        if (type == typeof(int)) return (Func<float[], int>)(v => (int)MathF.Round(v[0]));
        if (type == typeof(Color)) return (Func<float[], Color>)(v => new Color(v[0], v[1], v[2], v[3]));
        if (type == typeof(Vector2)) return (Func<float[], Vector2>)(v => new Vector2(v[0], v[1]));
        if (type == typeof(Vector3)) return (Func<float[], Vector3>)(v => new Vector3(v[0], v[1], v[2]));
        if (type == typeof(Vector4)) return (Func<float[], Vector4>)(v => new Vector4(v[0], v[1], v[2], v[3]));
        return null;
    }

    /// <summary>
    /// Color and Vector4 need only 3 because Apply fills the fourth number with 1 for narrower
    /// curves.
    /// </summary>
    private static int Width(Type type) =>
        type == typeof(Color) || type == typeof(Vector4) ? 3 : type == typeof(Vector3) ? 3 : type == typeof(Vector2) ? 2 : 1;
}
