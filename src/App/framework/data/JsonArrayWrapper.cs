using Corvana.Engine;

namespace Tarnwick.Data;

/// <summary>Bare arrays through the engine's JSON utility, which reads and writes only objects.</summary>
public static class JsonArrayWrapper
{
    /// <summary>The object the array travels in: one member "array".</summary>
    public sealed class Wrapper<T>
    {
        public T[]? array;
    }

    public static string arrayToJson<T>(T[] array) => JsonUtility.ToJson(new Wrapper<T> { array = array });

    /// <summary>The array of a bare JSON array text; the text is wrapped as the member "array" before reading.</summary>
    public static T[]? JsonToArray<T>(string json) => JsonUtility.FromJson<Wrapper<T>>("{\"array\":" + json + "}")?.array;
}
