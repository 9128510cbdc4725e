using Corvana.Engine;

namespace Corvana.Tracking.Components;

/// <summary>
/// The root of the tracking SDK's objects: it knows the AR camera, the engine camera that renders the
/// augmented content (the application sets it to its main camera).
/// </summary>
public sealed class TrackingSdkRoot : Behaviour
{
    /// <summary>The camera component of the AR content; any behaviour, so that this layer does not depend on how the engine renders.</summary>
    public Behaviour? ArCamera { get; set; }
}
