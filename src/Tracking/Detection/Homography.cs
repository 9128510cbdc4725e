/*
 * Applies, rescales, inverts and reads homographies stored as nine doubles, with element (r, c) at
 * r * 3 + c. The helpers keep no state and write into buffers the caller supplies. When TryInvert
 * or TryRead returns false, the caller must not use the output.
 */
using System.Numerics;
using OpenCvSharp;

namespace Corvana.Tracking.Detection;

/// <summary>3×3 homography helpers on row-major double[9].</summary>
internal static class Homography
{
    public static Vector2 Apply(ReadOnlySpan<double> h, float x, float y)
    {
        double w = h[6] * x + h[7] * y + h[8];
        return new Vector2((float)((h[0] * x + h[1] * y + h[2]) / w), (float)((h[3] * x + h[4] * y + h[5]) / w));
    }

    public static void ApplyAll(ReadOnlySpan<double> h, ReadOnlySpan<Vector2> points, Span<Vector2> output)
    {
        for (int i = 0; i < points.Length; i++)
            output[i] = Apply(h, points[i].X, points[i].Y);
    }

    /// <summary>Scales the image side: a homography into a frame shrunk by 1/<paramref name="factor"/> becomes one into the full frame.</summary>
    public static void ScaleOutput(Span<double> h, double factor)
    {
        // Only the first two rows change, since x and y are those rows divided by the third: with
        // factor 2, a point that mapped to (100, 50) now maps to (200, 100).
        for (int i = 0; i < 6; i++)
            h[i] *= factor;
    }

    public static bool TryInvert(ReadOnlySpan<double> m, Span<double> inv)
    {
        // Cofactors of the first row: they give the determinant and, divided by it, the first
        // column of the inverse.
        double a = m[4] * m[8] - m[5] * m[7];
        double b = m[5] * m[6] - m[3] * m[8];
        double c = m[3] * m[7] - m[4] * m[6];
        double det = m[0] * a + m[1] * b + m[2] * c;
        // NaN fails the first comparison, so finiteness needs its own test; inv is still untouched
        // here.
        if (Math.Abs(det) < 1e-12 || !double.IsFinite(det))
            return false;
        double r = 1.0 / det;
        inv[0] = a * r;
        inv[1] = (m[2] * m[7] - m[1] * m[8]) * r;
        inv[2] = (m[1] * m[5] - m[2] * m[4]) * r;
        inv[3] = b * r;
        inv[4] = (m[0] * m[8] - m[2] * m[6]) * r;
        inv[5] = (m[2] * m[3] - m[0] * m[5]) * r;
        inv[6] = c * r;
        inv[7] = (m[1] * m[6] - m[0] * m[7]) * r;
        inv[8] = (m[0] * m[4] - m[1] * m[3]) * r;
        return true;
    }

    /// <summary>Copies a 3×3 CV_64F result into row-major doubles; false when OpenCV found none.</summary>
    public static bool TryRead(Mat mat, double[] into)
    {
        if (mat.Empty() || mat.Rows != 3 || mat.Cols != 3)
            return false;
        for (int r = 0; r < 3; r++)
            for (int c = 0; c < 3; c++)
                into[r * 3 + c] = mat.At<double>(r, c);
        // By now the buffer is already overwritten, so a false result does not preserve its former
        // contents.
        foreach (var v in into)
            if (!double.IsFinite(v))
                return false;
        return true;
    }
}
