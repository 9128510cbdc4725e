namespace Corvana.Engine;

/// <summary>The current world's resource store.</summary>
public static class Resources
{
    private static ResourceStore Store => World.Require().Resources;

    public static ResourceRequest LoadAsync<T>(string path) where T : Asset => Store.LoadAsync<T>(path);
    public static ResourceRequest LoadAsync(string path, Type type) => Store.LoadAsync(path, type);
    public static T? Load<T>(string path) where T : Asset => Store.Load<T>(path);
    /// <summary>Whether a load of the path would find something, without reading it.</summary>
    public static bool Exists<T>(string path) where T : Asset => Store.Exists(path, typeof(T));
    public static void UnloadAsset(Asset? asset) => Store.UnloadAsset(asset);
}
