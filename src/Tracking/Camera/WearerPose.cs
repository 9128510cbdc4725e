using System.Numerics;

namespace Corvana.Tracking.Camera;

/// <summary>Where the print's centre is (camera coordinates, metres: x right, y down, z forward) and how it is turned (degrees).</summary>
internal readonly record struct WearerPose(Vector3 Position, float YawDegrees, float PitchDegrees, float RollDegrees);
