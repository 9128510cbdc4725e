using Corvana.Engine;

namespace ARPlatformAbstractor;

/// <summary>Something that wants to hear when a target is found or lost.</summary>
public interface IARTrackableEventHandler
{
    void OnTrackingLost();

    void OnTrackingFound();

    SceneObject GetHandlerObject();
}
