using System.Text.Json;

namespace Corvana.Engine;

/// <summary>
/// Plain objects to and from JSON: public fields and properties, exact member names, compact text.
/// Malformed text or a value of the wrong type throws <see cref="JsonException"/>.
/// </summary>
public static class JsonUtility
{
    private static readonly JsonSerializerOptions Compact = new() { IncludeFields = true };
    private static readonly JsonSerializerOptions Pretty = new() { IncludeFields = true, WriteIndented = true };

    public static string ToJson(object? value, bool prettyPrint = false) =>
        value is null ? "" : JsonSerializer.Serialize(value, value.GetType(), prettyPrint ? Pretty : Compact);

    public static T? FromJson<T>(string json) => JsonSerializer.Deserialize<T>(json, Compact);

    public static object? FromJson(string json, Type type) => JsonSerializer.Deserialize(json, type, Compact);
}
