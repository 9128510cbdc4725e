using Corvana.Engine;

namespace ARPlatformAbstractor;

/// <summary>The engine's camera component on an object, if it has one.</summary>
internal static class EngineCamera
{
    public static Camera? On(SceneObject? owner) => owner?.GetComponent<Camera>();
}
