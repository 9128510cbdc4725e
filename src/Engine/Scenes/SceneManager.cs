/*
 * Offers the scene functions as static calls and passes them to the SceneRegistry of the world
 * that World.Require returns, looked up anew every time.
 */
namespace Corvana.Engine;

/// <summary>The current world's scenes.</summary>
public static class SceneManager
{
    private static SceneRegistry Registry => World.Require().Scenes;

    public static Scene ActiveScene => Registry.ActiveScene;
    /// <summary>
    /// Counts LoadedScenes, which leaves out the keep-alive scene; GetSceneAt indexes the same
    /// list.
    /// </summary>
    public static int SceneCount => Registry.LoadedScenes.Count;
    public static Scene GetSceneAt(int index) => Registry.LoadedScenes[index];
    public static Scene? GetSceneByName(string name) => Registry.GetSceneByName(name);
    public static bool SetActiveScene(Scene scene) => Registry.SetActiveScene(scene);

    public static SceneLoadOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) =>
        Registry.LoadSceneAsync(name, mode);

    public static SceneUnloadOperation? UnloadSceneAsync(string name) => Registry.UnloadSceneAsync(name);
}
