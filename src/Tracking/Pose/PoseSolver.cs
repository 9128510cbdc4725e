/*
 * Recovers a flat target's position and rotation from its four image corners and its physical
 * size. TrySolve runs OpenCV's solver, rejects unusable results and passes the rotation matrix to
 * ToQuaternion.
 */
using System.Numerics;
using Corvana.Tracking.Core;
using OpenCvSharp;

namespace Corvana.Tracking.Pose;

/// <summary>Planar pose from the four corners (IPPE, exact for a plane) with the camera's intrinsics.</summary>
internal static class PoseSolver
{
    private static readonly double[] NoDistortion = [0, 0, 0, 0, 0];

    /// <summary>
    /// On false, pose is left at its default value.
    /// </summary>
    public static bool TrySolve(TargetQuad corners, float physicalWidth, float physicalHeight, CameraIntrinsics k, out TargetPose pose)
    {
        pose = default;
        float hw = physicalWidth / 2, hh = physicalHeight / 2;
        // The target is centred on the origin, so the translation is the position of its centre.
        // The order must match the indexing of the image corners, and IPPE needs all points in one
        // plane, here z = 0.
        var model = new[] { new Point3f(-hw, -hh, 0), new Point3f(hw, -hh, 0), new Point3f(hw, hh, 0), new Point3f(-hw, hh, 0) };
        var image = new Point2f[4];
        for (int i = 0; i < 4; i++)
            image[i] = new Point2f(corners[i].X, corners[i].Y);
        var camera = new double[,] { { k.Fx, 0, k.Cx }, { 0, k.Fy, k.Cy }, { 0, 0, 1 } };
        var rvec = new double[3];
        var tvec = new double[3];
        Cv2.SolvePnP(model, image, camera, NoDistortion, ref rvec, ref tvec, false, SolvePnPMethod.IPPE);
        // One NaN or infinity makes the whole sum non-finite, so one test covers six values. A z
        // of zero or less would put the target's centre behind the camera.
        if (!double.IsFinite(tvec[0] + tvec[1] + tvec[2] + rvec[0] + rvec[1] + rvec[2]) || tvec[2] <= 0)
            return false;
        Cv2.Rodrigues(rvec, out var r, out _);
        pose = new TargetPose(new Vector3((float)tvec[0], (float)tvec[1], (float)tvec[2]), ToQuaternion(r));
        return true;
    }

    private static Quaternion ToQuaternion(double[,] r)
    {
        var m = new Matrix4x4(
            (float)r[0, 0], (float)r[1, 0], (float)r[2, 0], 0,
            (float)r[0, 1], (float)r[1, 1], (float)r[2, 1], 0,
            (float)r[0, 2], (float)r[1, 2], (float)r[2, 2], 0,
            0, 0, 0, 1);
        // System.Numerics uses row vectors, so the column-vector rotation is entered transposed.
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}
