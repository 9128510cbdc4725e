/*
 * Folds the null and destroyed tests into one call that accepts a null receiver.
 */
using System.Diagnostics.CodeAnalysis;

namespace Corvana.Engine;

public static class EngineObjectExtensions
{
    /// <summary>Not null and not destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? target) => target is not null && !target.IsDestroyed;
}
