namespace Tarnwick.Data;

/// <summary>Typed records read from JSON files of the installation's data folder.</summary>
public interface IDataAccessor
{
    T? Get<T>(string id) where T : class;
    object? Get(string id, Type type);
    string[] GetKeys<T>();
    List<T> LoadObjectsFromJson<T>(string path);
    T? LoadObjectFromJson<T>(string path) where T : class;
    List<object> LoadObjectsFromJson(Type type, string path);
    object? LoadObjectFromJson(Type type, string path);
    bool IsLoaded();
    void SaveObjectToJson(string path, string id, object obj);
}
