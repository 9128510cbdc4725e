/*
 * Invokes a one-argument delegate, or does nothing when it is null.
 */
namespace Zentor.Extensions;

public static class ActionExtensions
{
    public static void SafeCall<T0>(this Action<T0>? self, T0 param) => self?.Invoke(param);
}
