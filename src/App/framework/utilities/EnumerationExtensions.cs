/*
 * Walks a sequence whose static type is only object. Both ForEach overloads get an enumerator from
 * Open, which calls IEnumerable.GetEnumerator by reflection, and pass it to Run, which loops and
 * disposes. A null sequence is skipped silently, while an object that is not IEnumerable throws
 * before the action is called.
 */
using System.Collections;
using System.Reflection;

namespace Zentor.Extensions;

/// <summary>Walks an object known only to be a sequence, disposing its enumerator in every case.</summary>
public static class EnumerationExtensions
{
    private static readonly MethodInfo? GetEnumeratorMethod = typeof(IEnumerable).GetMethod(nameof(IEnumerable.GetEnumerator));

    public static void ForEach(object? enumerable, Action<object?> action)
    {
        var enumerator = Open(enumerable, rejectString: true);
        if (enumerator is null) return;
        Run(enumerator, action);
    }

    /// <summary>Each element converted to <typeparamref name="T"/> first; an element of another class throws.</summary>
    public static void ForEach<T>(object? enumerable, Action<T> action)
    {
        var enumerator = Open(enumerable, rejectString: false);
        if (enumerator is null) return;
        // The cast unboxes exactly: a boxed int with T = long throws InvalidCastException, after
        // earlier elements have already been handled.
        Run(enumerator, e => action((T)e!));
    }

    private static IEnumerator? Open(object? enumerable, bool rejectString)
    {
        if (enumerable is null) return null;
        if (enumerable is not IEnumerable)
            throw new ArgumentException("Object does not implement IEnumerable", nameof(enumerable));
        if (GetEnumeratorMethod is null)
            throw new FormatException("Failed to get 'GetEnumerator()' method from IEnumerable type");
        // DoNotWrapExceptions lets an exception from GetEnumerator reach the caller as itself, not
        // inside a TargetInvocationException.
        var result = GetEnumeratorMethod.Invoke(enumerable, BindingFlags.DoNotWrapExceptions, null, null, null);
        if (result is null) throw new FormatException($"GetEnumerator() return null for type {enumerable.GetType()}");
        // Tests the returned enumerator, not the argument: a string passed as the sequence is
        // walked character by character.
        if (rejectString && result is string) throw new FormatException("GetEnumerator() return a string (Mono Bug)");
        return (IEnumerator)result;
    }

    private static void Run(IEnumerator enumerator, Action<object?> action)
    {
        try
        {
            while (enumerator.MoveNext()) action(enumerator.Current);
        }
        finally
        {
            (enumerator as IDisposable)?.Dispose();
        }
    }
}
