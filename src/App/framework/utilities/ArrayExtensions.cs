/*
 * Overwrites each element with the same value; a null array is ignored.
 */
namespace Zentor.Extensions;

public static class ArrayExtensions
{
    public static void Init<T>(this T[]? array, T defaultVaue)
    {
        if (array is null) return;
        Array.Fill(array, defaultVaue);
    }
}
