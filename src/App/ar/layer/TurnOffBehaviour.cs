using ARPlatformAbstractor;
using Corvana.Engine;

/// <summary>
/// Placeholder geometry that shows where something sits while a scene is edited; once the AR platform runs
/// it removes its mesh renderer and its screen drawing.
/// </summary>
public sealed class TurnOffBehaviour : Behaviour
{
    protected override void Awake()
    {
        if (!ARPlatformProxy.IsInitialised())
            return;
        Destroy(SceneObject.GetComponent("MeshRenderer"));
        Destroy(GetComponent<ScreenDrawable>());
    }
}
