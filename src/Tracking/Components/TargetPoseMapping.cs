using System.Numerics;
using Corvana.Tracking.Core;

namespace Corvana.Tracking.Components;

/// <summary>
/// From the tracker's camera coordinates (x right, y down, z forward) to the engine's (x right, y up,
/// z forward) with the camera at the origin. A target object's x runs along the print's width, its y out
/// of the print towards the viewer and its z up the print, as image-target SDKs lay targets out.
/// </summary>
public static class TargetPoseMapping
{
    public static (Vector3 Position, Quaternion Rotation) ToEngine(TargetPose pose)
    {
        var position = new Vector3(pose.Position.X, -pose.Position.Y, pose.Position.Z);
        var x = FlipY(Vector3.Transform(Vector3.UnitX, pose.Rotation));
        var y = FlipY(Vector3.Transform(-Vector3.UnitZ, pose.Rotation));
        var z = FlipY(Vector3.Transform(-Vector3.UnitY, pose.Rotation));
        var m = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        return (position, Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m)));
    }

    private static Vector3 FlipY(Vector3 v) => new(v.X, -v.Y, v.Z);
}
