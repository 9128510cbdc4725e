/*
 * Carries the scene to unload from UnloadSceneAsync to the registry's Poll, which finishes the
 * operation.
 */
namespace Corvana.Engine;

public sealed class SceneUnloadOperation : AsyncOperation
{
    internal SceneUnloadOperation(Scene scene) => Scene = scene;

    public Scene Scene { get; }
}
