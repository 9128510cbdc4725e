using System.Numerics;
using Corvana.Tracking.Core;
using OpenCvSharp;

namespace Corvana.Tracking.Pose;

/// <summary>
/// Planar pose from the four corners (IPPE, exact for a plane) with the camera's intrinsics. It runs for
/// every seen target every frame, so each thread keeps its matrices and reuses them.
/// </summary>
internal static unsafe class PoseSolver
{
    [ThreadStatic] private static Scratch? _scratch;

    public static bool TrySolve(TargetQuad corners, float physicalWidth, float physicalHeight, CameraIntrinsics k, out TargetPose pose)
    {
        pose = default;
        var s = _scratch ??= new Scratch();
        float hw = physicalWidth / 2, hh = physicalHeight / 2;
        var model = new Span<Point3f>((void*)s.Model.Data, 4);
        model[0] = new Point3f(-hw, -hh, 0);
        model[1] = new Point3f(hw, -hh, 0);
        model[2] = new Point3f(hw, hh, 0);
        model[3] = new Point3f(-hw, hh, 0);
        var image = new Span<Point2f>((void*)s.Image.Data, 4);
        for (int i = 0; i < 4; i++)
            image[i] = new Point2f(corners[i].X, corners[i].Y);
        var camera = new Span<double>((void*)s.Camera.Data, 9);
        camera.Clear();
        (camera[0], camera[2], camera[4], camera[5], camera[8]) = (k.Fx, k.Cx, k.Fy, k.Cy, 1);
        Cv2.SolvePnP(s.Model, s.Image, s.Camera, s.Distortion, s.Rotation, s.Translation, false, SolvePnPMethod.IPPE);
        if (s.Rotation.Empty() || s.Translation.Empty())
            return false;
        var rvec = new ReadOnlySpan<double>((void*)s.Rotation.Data, 3);
        var tvec = new ReadOnlySpan<double>((void*)s.Translation.Data, 3);
        if (!double.IsFinite(tvec[0] + tvec[1] + tvec[2] + rvec[0] + rvec[1] + rvec[2]) || tvec[2] <= 0)
            return false;
        Cv2.Rodrigues(s.Rotation, s.Matrix);
        var r = new ReadOnlySpan<double>((void*)s.Matrix.Data, 9);
        pose = new TargetPose(new Vector3((float)tvec[0], (float)tvec[1], (float)tvec[2]), ToQuaternion(r));
        return true;
    }

    // r is row-major 3x3.
    private static Quaternion ToQuaternion(ReadOnlySpan<double> r)
    {
        var m = new Matrix4x4(
            (float)r[0], (float)r[3], (float)r[6], 0,
            (float)r[1], (float)r[4], (float)r[7], 0,
            (float)r[2], (float)r[5], (float)r[8], 0,
            0, 0, 0, 1);
        // System.Numerics uses row vectors, so the column-vector rotation is entered transposed.
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    private sealed class Scratch
    {
        public readonly Mat Model = new(4, 1, MatType.CV_32FC3);
        public readonly Mat Image = new(4, 1, MatType.CV_32FC2);
        public readonly Mat Camera = new(3, 3, MatType.CV_64FC1);
        public readonly Mat Distortion = new(1, 5, MatType.CV_64FC1, Scalar.All(0));
        public readonly Mat Rotation = new();
        public readonly Mat Translation = new();
        public readonly Mat Matrix = new();
    }
}
