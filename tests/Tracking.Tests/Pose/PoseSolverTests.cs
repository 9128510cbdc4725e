using System.Numerics;
using Corvana.Tracking.Pose;
using OpenCvSharp;

namespace Corvana.Tracking.Tests.Pose;

/// <summary>The pose's rotation read from the rotation vector directly, against OpenCV's Rodrigues matrix.</summary>
public class PoseSolverTests
{
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1e-9, 0, 0)]
    [InlineData(0.3, 0, 0)]
    [InlineData(0, -1.2, 0)]
    [InlineData(0, 0, 3.1)]
    [InlineData(2.9, 0.4, -0.7)] // a print seen from the front: about half a turn
    [InlineData(-0.2, 0.5, 0.1)]
    public void The_quaternion_turns_points_as_the_Rodrigues_matrix_does(double x, double y, double z)
    {
        using var rvec = new Mat(3, 1, MatType.CV_64FC1);
        rvec.Set(0, 0, x);
        rvec.Set(1, 0, y);
        rvec.Set(2, 0, z);
        using var matrix = new Mat();
        Cv2.Rodrigues(rvec, matrix);
        var q = PoseSolver.ToQuaternion([x, y, z]);
        foreach (var v in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, new Vector3(0.3f, -0.8f, 0.5f) })
        {
            var turned = Vector3.Transform(v, q);
            // The matrix turns column vectors: its row i dotted with v.
            var expected = new Vector3(
                (float)(matrix.At<double>(0, 0) * v.X + matrix.At<double>(0, 1) * v.Y + matrix.At<double>(0, 2) * v.Z),
                (float)(matrix.At<double>(1, 0) * v.X + matrix.At<double>(1, 1) * v.Y + matrix.At<double>(1, 2) * v.Z),
                (float)(matrix.At<double>(2, 0) * v.X + matrix.At<double>(2, 1) * v.Y + matrix.At<double>(2, 2) * v.Z));
            Assert.True(Vector3.Distance(expected, turned) < 1e-5f, $"{v} turned to {turned}, Rodrigues gives {expected}");
        }
    }
}
