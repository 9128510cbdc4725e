using System.Numerics;

namespace Tarnwick.UI;

/// <summary>
/// An observable value. Setting a value equal to the current one does nothing; anything else is
/// stored and every listener is called. Equality depends on the kind of value: floats (and the
/// channels of a colour) treat NaN as equal to NaN, vectors compare exactly (a NaN component is
/// never equal), references use the current value's own Equals, and a null current value differs
/// from everything, null included.
/// </summary>
public class BoundObject<T>
{
    private static readonly Func<T, T, bool> AreEqual = BoundEquality.For<T>();

    protected T internalValue = default!;

    public event Action? OnChanged;

    /// <summary>For leak checks: how many listeners are subscribed.</summary>
    public int ListenerCount => OnChanged?.GetInvocationList().Length ?? 0;

    public T Value
    {
        get => internalValue;
        set
        {
            if (AreEqual(internalValue, value)) return;
            internalValue = value;
            FireOnChanged();
        }
    }

    /// <summary>Calls every listener in subscription order; owners call it after changing a value in place.</summary>
    public void FireOnChanged() => OnChanged?.Invoke();

    public override string ToString() => $"BoundObject<{typeof(T).Name}>({internalValue})";
}

/// <summary>The equality rule of a bound value, chosen once per value type.</summary>
internal static class BoundEquality
{
    public static Func<T, T, bool> For<T>()
    {
        if (typeof(T) == typeof(Vector3))
            return (Func<T, T, bool>)(object)new Func<Vector3, Vector3, bool>(static (a, b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z);
        if (typeof(T).IsValueType)
        {
            // float.Equals and a colour's record equality both take NaN as equal to NaN.
            var comparer = EqualityComparer<T>.Default;
            return (a, b) => comparer.Equals(a, b);
        }
        return static (a, b) => a is not null && a.Equals(b);
    }
}
