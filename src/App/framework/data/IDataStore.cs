namespace Tarnwick.Data;

/// <summary>A hand-over box: at most one object per class, parked by one part and taken by another.</summary>
public interface IDataStore
{
    void AddData<T>(T data) where T : class;
    bool HasData<T>() where T : class;
    T? RemoveData<T>() where T : class;
}
