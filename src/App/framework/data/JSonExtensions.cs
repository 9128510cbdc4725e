using Corvana.Engine;

namespace Tarnwick.Data;

/// <summary>Shorthands for the engine's JSON utility.</summary>
public static class JSonExtensions
{
    public static string ToJson<T>(this T target) => JsonUtility.ToJson(target);

    public static T? FromJson<T>(this string json) => JsonUtility.FromJson<T>(json);
}
