using System.Text.Json;

namespace Corvana.Engine;

/// <summary>A JSON data file; read it as a tree or as a record of your own.</summary>
public sealed class DataAsset(string json) : Asset
{
    private static readonly JsonSerializerOptions ReadOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public string Json { get; } = json;

    public JsonDocument Parse() => JsonDocument.Parse(Json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });

    public T? Deserialize<T>() => JsonSerializer.Deserialize<T>(Json, ReadOptions);
}
