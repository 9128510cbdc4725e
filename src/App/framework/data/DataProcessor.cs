using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace Tarnwick.Data;

/// <summary>
/// Writes a <see cref="BaseData"/> member of a record as a reference {"ModelID", "ModelType"} and
/// reads it back from the records the accessor has loaded. The record being written or read itself
/// is never turned into a reference: the accessor applies this converter to members only.
/// </summary>
public sealed class DataProcessor : JsonConverterFactory
{
    private readonly IDataAccessor dataAccessor;

    public DataProcessor(IDataAccessor dataAccessor) => this.dataAccessor = dataAccessor;

    public override bool CanConvert(Type typeToConvert) => typeof(BaseData).IsAssignableFrom(typeToConvert);

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        (JsonConverter)Activator.CreateInstance(typeof(Reference<>).MakeGenericType(typeToConvert), this)!;

    public bool DoSerialize(BaseData model, JsonObject serialized)
    {
        serialized["ModelID"] = model.ID;
        serialized["ModelType"] = model.GetType().FullName;
        return true;
    }

    /// <summary>False when the reference is malformed, names an unknown class, or the record is not loaded.</summary>
    public bool DoDeserialize(JsonObject data, out BaseData? model)
    {
        model = null;
        if (data["ModelType"] is not JsonValue typeValue || !typeValue.TryGetValue<string>(out var typeName)) return false;
        if (data["ModelID"] is not JsonValue idValue || !idValue.TryGetValue<string>(out var id)) return false;
        var type = FindType(typeName);
        if (type is null) return false;
        model = dataAccessor.Get(id, type) as BaseData;
        return model is not null;
    }

    private static Type? FindType(string fullName)
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic) continue;
            var type = assembly.GetType(fullName, throwOnError: false);
            if (type is not null) return typeof(BaseData).IsAssignableFrom(type) ? type : null;
        }
        return null;
    }

    private sealed class Reference<T>(DataProcessor processor) : JsonConverter<T> where T : BaseData
    {
        public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (JsonNode.Parse(ref reader) is not JsonObject data)
                throw new JsonException($"A reference to a {typeof(T).FullName} must be an object with \"ModelID\" and \"ModelType\".");
            if (!processor.DoDeserialize(data, out var model) || model is not T typed)
                throw new JsonException($"The reference {data.ToJsonString()} names no loaded {typeof(T).FullName}.");
            return typed;
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
        {
            var serialized = new JsonObject();
            processor.DoSerialize(value, serialized);
            serialized.WriteTo(writer);
        }
    }
}
