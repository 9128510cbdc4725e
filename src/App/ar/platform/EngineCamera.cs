using Corvana.Engine;

namespace ARPlatformAbstractor;

/// <summary>
/// The engine's camera component on an object, found by its type name so that the platform code does
/// not depend on the rendering work; any behaviour named "Camera" qualifies.
/// </summary>
internal static class EngineCamera
{
    public static Behaviour? On(SceneObject? owner) => owner?.GetComponent("Camera") as Behaviour;
}
