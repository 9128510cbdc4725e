using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Corvana.Engine;
using Tarnwick.Assets;
using Tarnwick.Injection;

namespace Tarnwick.Data;

/// <summary>
/// Loads typed records from the installation's data folder (the folder "Data" of the installed
/// content) and saves them back. Reading is strict: an unknown member or a value of the wrong type
/// rejects the file. Every path and identifier stays inside the data folder; one that leads out
/// ("..", a rooted path) is refused with an error. Failures are logged; nothing is thrown.
/// </summary>
[InjectableSystem(InjectableSystem.SystemType.InGame | InjectableSystem.SystemType.Mock)]
public sealed class DataAccessor : IDataAccessor
{
    public const string DataFolderName = "Data";

    private readonly JsonSerializerOptions _serializer;
    /// <summary>Which folder holds the records of each class (the world's); loaded by every new accessor. Empty in this application.</summary>
    internal static Dictionary<Type, string> _typeToPath => ApplicationContext.Current.DataTypePaths;
    private readonly bool isLoaded;
    private readonly Dictionary<Type, Dictionary<string, object>> loadedData = new();

    // The asset system is part of the service's contract but nothing is loaded through it.
    public DataAccessor(IAssetSystem assetSystem)
    {
        DataPath = Path.GetFullPath(Path.Combine(World.Require().Application.ContentPath, DataFolderName));
        _serializer = CreateSerializer(new DataProcessor(this));
        foreach (var (type, folder) in _typeToPath.ToArray()) loadedData[type] = Index(type, LoadObjectsFromJson(type, folder));
        isLoaded = true;
    }

    /// <summary>The installation's data folder, absolute.</summary>
    public string DataPath { get; }

    public bool IsLoaded() => isLoaded;

    public T? Get<T>(string id) where T : class => Get(id, typeof(T)) as T;

    public object? Get(string id, Type type)
    {
        if (loadedData.TryGetValue(type, out var records) && records.TryGetValue(id, out var record)) return record;
        Log.Error($"No {type.FullName} record \"{id}\" is loaded");
        return null;
    }

    public string[] GetKeys<T>()
    {
        if (loadedData.TryGetValue(typeof(T), out var records)) return records.Keys.ToArray();
        Log.Error($"No {typeof(T).FullName} records are loaded");
        return [];
    }

    public List<T> LoadObjectsFromJson<T>(string path) => LoadObjectsFromJson(typeof(T), path).OfType<T>().ToList();

    public T? LoadObjectFromJson<T>(string path) where T : class => LoadObjectFromJson(typeof(T), path) as T;

    public List<object> LoadObjectsFromJson(Type type, string path)
    {
        var result = new List<object>();
        var folder = Confine(path);
        if (folder is null) return result;
        if (!Directory.Exists(folder))
        {
            Log.Error($"Data folder \"{folder}\" does not exist");
            return result;
        }
        foreach (var file in Directory.EnumerateFiles(folder, "*.json", SearchOption.TopDirectoryOnly))
            if (ReadRecord(type, file) is { } record) result.Add(record);
        return result;
    }

    public object? LoadObjectFromJson(Type type, string path)
    {
        var file = Confine(path + ".json");
        if (file is null) return null;
        if (!File.Exists(file))
        {
            Log.Error($"Data file \"{file}\" does not exist");
            return null;
        }
        return ReadRecord(type, file);
    }

    /// <summary>Writes <paramref name="obj"/> compactly to "<paramref name="path"/>/<paramref name="id"/>.json", replacing the file in one step.</summary>
    public void SaveObjectToJson(string path, string id, object obj)
    {
        if (obj is null)
        {
            Log.Error($"Can't save a null record as \"{id}\"");
            return;
        }
        var folder = Confine(path);
        var file = folder is null ? null : Confine(Path.Combine(path, id + ".json"));
        if (folder is null || file is null) return;
        string text;
        try { text = JsonSerializer.Serialize(obj, obj.GetType(), _serializer); }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Error($"Record \"{id}\" ({obj.GetType().FullName}) couldn't be written as JSON: {e.Message}");
            return;
        }
        var temp = file + ".tmp";
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllText(temp, text);
            File.Move(temp, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Data file \"{file}\" couldn't be written: {e.Message}");
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private object? ReadRecord(Type type, string file)
    {
        try
        {
            var record = JsonSerializer.Deserialize(File.ReadAllText(file), type, _serializer);
            if (record is null) Log.Error($"Data file \"{file}\" holds no {type.FullName}");
            return record;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"Data file \"{file}\" couldn't be read as {type.FullName}: {e.Message}");
            return null;
        }
    }

    private static Dictionary<string, object> Index(Type type, List<object> records)
    {
        var byId = new Dictionary<string, object>();
        foreach (var record in records)
        {
            if (record is not BaseData data)
                Log.Error($"Records of {type.FullName} have no identifier; they can't be kept by the accessor");
            else if (!byId.TryAdd(data.ID, record))
                Log.Error($"Two {type.FullName} records have the identifier \"{data.ID}\"; the first one is kept");
        }
        return byId;
    }

    /// <summary>The absolute path of <paramref name="relative"/> inside the data folder, or null (logged) when it leads out.</summary>
    private string? Confine(string relative)
    {
        string? full = null;
        try
        {
            if (!Path.IsPathRooted(relative) && !relative.Split('/', '\\').Contains(".."))
                full = Path.GetFullPath(Path.Combine(DataPath, relative));
        }
        catch (ArgumentException) { }
        if (full is not null && (full == DataPath || full.StartsWith(DataPath + Path.DirectorySeparatorChar, StringComparison.Ordinal)))
            return full;
        Log.Error($"Data path \"{relative}\" leads out of the data folder \"{DataPath}\"; refused");
        return null;
    }

    private static JsonSerializerOptions CreateSerializer(DataProcessor processor)
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        // References apply to members only, so the record itself is written out in full.
        resolver.Modifiers.Add(info =>
        {
            foreach (var property in info.Properties)
                if (processor.CanConvert(property.PropertyType)) property.CustomConverter = processor;
        });
        return new JsonSerializerOptions
        {
            TypeInfoResolver = resolver,
            IncludeFields = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        };
    }
}
