using Corvana.Engine;
using Corvana.Tracking.Core;

namespace Corvana.Tracking.Components;

/// <summary>
/// The scene object the tracker drives for one target: named after the target, posed relative to the AR
/// camera while the target is found.
/// </summary>
public sealed class ImageTarget : Behaviour
{
    public string TargetName { get; internal set; } = "";

    /// <summary>The tracker's view of the target (corners in the camera picture, pose, status).</summary>
    public TargetState? State { get; internal set; }

    public bool IsTracked => State?.IsFound ?? false;

    /// <summary>
    /// The camera frame (<see cref="Camera.CameraFrame.Sequence"/>) its pose is from: the tracker's latest
    /// while the target is seen, an earlier one while it is missing (kept until it is lost).
    /// </summary>
    public long FrameSequence { get; set; }
}
