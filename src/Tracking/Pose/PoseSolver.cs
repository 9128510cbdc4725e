using System.Numerics;
using Corvana.Tracking.Core;
using Corvana.Tracking.Imaging;
using OpenCvSharp;

namespace Corvana.Tracking.Pose;

/// <summary>
/// Planar pose from the four corners (IPPE, exact for a plane) with the camera's intrinsics. It runs for
/// every seen target every frame, so each thread keeps its matrices and the wrappers OpenCvSharp would
/// otherwise make per call, and reuses them.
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
        CvNative.SolvePnP(s.ModelIn, s.ImageIn, s.CameraIn, s.DistortionIn, s.RotationOut, s.TranslationOut, SolvePnPMethod.IPPE);
        if (s.Rotation.Empty() || s.Translation.Empty())
            return false;
        var rvec = new ReadOnlySpan<double>((void*)s.Rotation.Data, 3);
        var tvec = new ReadOnlySpan<double>((void*)s.Translation.Data, 3);
        if (!double.IsFinite(tvec[0] + tvec[1] + tvec[2] + rvec[0] + rvec[1] + rvec[2]) || tvec[2] <= 0)
            return false;
        pose = new TargetPose(new Vector3((float)tvec[0], (float)tvec[1], (float)tvec[2]), ToQuaternion(rvec));
        return true;
    }

    /// <summary>The rotation vector's rotation (its length the angle about its direction) as a quaternion, as Rodrigues' matrix would give it.</summary>
    internal static Quaternion ToQuaternion(ReadOnlySpan<double> rvec)
    {
        double angle = Math.Sqrt(rvec[0] * rvec[0] + rvec[1] * rvec[1] + rvec[2] * rvec[2]);
        if (angle < 1e-12)
            return Quaternion.Identity;
        var axis = new Vector3((float)(rvec[0] / angle), (float)(rvec[1] / angle), (float)(rvec[2] / angle));
        return Quaternion.Normalize(Quaternion.CreateFromAxisAngle(axis, (float)angle));
    }

    private sealed class Scratch
    {
        public readonly Mat Model = new(4, 1, MatType.CV_32FC3);
        public readonly Mat Image = new(4, 1, MatType.CV_32FC2);
        public readonly Mat Camera = new(3, 3, MatType.CV_64FC1);
        public readonly Mat Distortion = new(1, 5, MatType.CV_64FC1, Scalar.All(0));
        public readonly Mat Rotation = new();
        public readonly Mat Translation = new();
        public readonly InputArray ModelIn, ImageIn, CameraIn, DistortionIn;
        public readonly OutputArray RotationOut, TranslationOut;

        public Scratch()
        {
            (ModelIn, ImageIn, CameraIn, DistortionIn) = (InputArray.Create(Model), InputArray.Create(Image), InputArray.Create(Camera), InputArray.Create(Distortion));
            (RotationOut, TranslationOut) = (OutputArray.Create(Rotation), OutputArray.Create(Translation));
        }
    }
}
