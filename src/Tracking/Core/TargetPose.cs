using System.Numerics;

namespace Corvana.Tracking.Core;

/// <summary>
/// Pose of a target in camera coordinates (x right, y down, z forward, metres). The target's own frame
/// has its origin at the image centre, x to the image's right, y to its bottom, z into the print.
/// </summary>
public readonly record struct TargetPose(Vector3 Position, Quaternion Rotation);
