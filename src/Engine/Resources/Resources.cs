/*
 * Forwards each static call to the store of the world that is current at that moment, so nothing
 * is cached here and a world must exist.
 */
namespace Corvana.Engine;

/// <summary>The current world's resource store.</summary>
public static class Resources
{
    private static ResourceStore Store => World.Require().Resources;

    public static ResourceRequest LoadAsync<T>(string path) where T : Asset => Store.LoadAsync<T>(path);
    public static ResourceRequest LoadAsync(string path, Type type) => Store.LoadAsync(path, type);
    public static T? Load<T>(string path) where T : Asset => Store.Load<T>(path);
    public static void UnloadAsset(Asset? asset) => Store.UnloadAsset(asset);
}
