using System.Numerics;
using Corvana.Tracking.Core;
using OpenCvSharp;

namespace Corvana.Tracking.Detection;

/// <summary>
/// Refines a detected homography by aligning the stored target image with the frame: the image is
/// warped by the estimate, its corners are followed into the frame by Lucas–Kanade, and the
/// homography is refitted to those exact pairs. Keypoints of coarse pyramid levels alone leave corner
/// errors of one or two pixels; this brings them well below one.
/// </summary>
internal sealed unsafe class TemplateAligner(TrackerSettings settings) : IDisposable
{
    private const int Iterations = 2;
    private readonly Mat _warped = new();
    private readonly Mat _mask = new();
    private readonly Vector2[] _quad = new Vector2[4];
    private readonly TermCriteria _criteria = new(CriteriaTypes.Count | CriteriaTypes.Eps, 20, 0.01);

    /// <summary>
    /// Refines <paramref name="homography"/> in place and tells whether the frame under it looks like the target.
    /// A RANSAC model can rest on a few true matches bunched together and throw the rest of the print far off;
    /// its corners still make a plausible quad, so only the picture itself tells it apart.
    /// </summary>
    public bool Refine(Mat frame, TargetModel target, double[] homography, Point2f[] samples)
    {
        if (target.Pyramid.Count == 0)
            return true;
        if (samples.Length >= settings.MinFlowPoints)
            for (int i = 0; i < Iterations; i++)
                if (!Step(frame, target, homography, samples))
                    break;
        return Likeness(frame, target, homography) >= settings.MinDetectionLikeness;
    }

    /// <summary>
    /// The normalised correlation of the frame with the target image warped onto it, over the target's quad:
    /// near 1 for the print seen through the right homography, near 0 for anything else.
    /// </summary>
    public double Likeness(Mat frame, TargetModel target, double[] homography)
    {
        if (!Warp(frame, target, homography, out var rect))
            return 0;
        using var roi = new Mat(frame, rect);
        FillQuadMask(rect);
        return Correlation(_warped, roi, _mask);
    }

    private bool Step(Mat frame, TargetModel target, double[] homography, Point2f[] samples)
    {
        if (!Warp(frame, target, homography, out var rect))
            return false;
        int fw = frame.Width, fh = frame.Height;
        using var roi = new Mat(frame, rect);
        MatchBrightness(roi, rect);

        var local = new Point2f[samples.Length];
        for (int i = 0; i < local.Length; i++)
            local[i] = new Point2f(samples[i].X - rect.X, samples[i].Y - rect.Y);
        var found = (Point2f[])local.Clone();
        var size = new Size(settings.FlowWindow, settings.FlowWindow);
        Cv2.CalcOpticalFlowPyrLK(_warped, roi, local, ref found, out var status, out _, size, 1, _criteria);
        var inverse = new double[9];
        if (!Homography.TryInvert(homography, inverse))
            return false;
        var src = new List<Point2d>(local.Length);
        var dst = new List<Point2d>(local.Length);
        for (int i = 0; i < local.Length; i++)
        {
            float dx = found[i].X - local[i].X, dy = found[i].Y - local[i].Y;
            if (status[i] == 0 || dx * dx + dy * dy > 36)
                continue;
            var at = Homography.Apply(inverse, samples[i].X, samples[i].Y);
            src.Add(new Point2d(at.X, at.Y));
            dst.Add(new Point2d(found[i].X + rect.X, found[i].Y + rect.Y));
        }
        if (src.Count < settings.MinFlowPoints)
            return false;
        using var mask = new Mat();
        using var h = Cv2.FindHomography(src, dst, HomographyMethods.Ransac, 1.5, mask, 500, 0.995);
        var refined = new double[9];
        if (!Homography.TryRead(h, refined) || Cv2.CountNonZero(mask) < settings.MinFlowPoints)
            return false;
        Homography.ApplyAll(refined, target.Corners, _quad);
        if (!QuadCheck.IsSane(_quad, fw, fh))
            return false;
        refined.CopyTo(homography, 0);
        return true;
    }

    /// <summary>The target image warped by <paramref name="homography"/> into the frame's box around its quad (into the warped buffer).</summary>
    private bool Warp(Mat frame, TargetModel target, double[] homography, out Rect rect)
    {
        Homography.ApplyAll(homography, target.Corners, _quad);
        rect = Imaging.PixelBox.Of(_quad, frame.Width, frame.Height, 0, 1);
        if (rect.Width < 16 || rect.Height < 16)
            return false;
        // Sample the pyramid level nearest the frame's scale, so that the warp does not alias.
        float shown = Vector2.Distance(_quad[0], _quad[1]) / target.Definition.ImageWidth;
        int level = Math.Clamp((int)Math.Floor(Math.Log2(1 / Math.Max(shown, 1e-3))), 0, target.Pyramid.Count - 1);
        double s = Math.Pow(2, level);
        var m = new double[3, 3];
        for (int r = 0; r < 3; r++)
        {
            m[r, 0] = homography[r * 3] * s;
            m[r, 1] = homography[r * 3 + 1] * s;
            m[r, 2] = homography[r * 3 + 2];
        }
        for (int c = 0; c < 3; c++)
        {
            m[0, c] -= rect.X * m[2, c];
            m[1, c] -= rect.Y * m[2, c];
        }
        using (var mm = Mat.FromArray(m))
            Cv2.WarpPerspective(target.Pyramid[level], _warped, mm, new Size(rect.Width, rect.Height), InterpolationFlags.Linear, BorderTypes.Replicate);
        return true;
    }

    private void FillQuadMask(Rect rect)
    {
        _mask.Create(rect.Height, rect.Width, MatType.CV_8UC1);
        _mask.SetTo(Scalar.All(0));
        var polygon = new Point[4];
        for (int i = 0; i < 4; i++)
            polygon[i] = new Point((int)(_quad[i].X - rect.X), (int)(_quad[i].Y - rect.Y));
        Cv2.FillConvexPoly(_mask, polygon, Scalar.All(255));
    }

    /// <summary>Pearson correlation of two same-sized 8-bit pictures where the mask is set; 0 when either is flat.</summary>
    private static unsafe double Correlation(Mat a, Mat b, Mat mask)
    {
        double sa = 0, sb = 0, saa = 0, sbb = 0, sab = 0;
        long n = 0;
        int rows = a.Rows, cols = a.Cols;
        long stepA = a.Step(), stepB = b.Step(), stepM = mask.Step();
        byte* rowA = (byte*)a.Data, rowB = (byte*)b.Data, rowM = (byte*)mask.Data;
        for (int y = 0; y < rows; y++)
        {
            byte* pa = rowA + y * stepA, pb = rowB + y * stepB, pm = rowM + y * stepM;
            for (int x = 0; x < cols; x++)
            {
                if (pm[x] == 0)
                    continue;
                double va = pa[x], vb = pb[x];
                sa += va;
                sb += vb;
                saa += va * va;
                sbb += vb * vb;
                sab += va * vb;
                n++;
            }
        }
        if (n < 2)
            return 0;
        double cov = sab - sa * sb / n, varA = saa - sa * sa / n, varB = sbb - sb * sb / n;
        return varA <= 1e-9 || varB <= 1e-9 ? 0 : cov / Math.Sqrt(varA * varB);
    }

    /// <summary>Lucas–Kanade assumes equal brightness; the print under room light is darker and flatter than its image.</summary>
    private void MatchBrightness(Mat roi, Rect rect)
    {
        FillQuadMask(rect);
        Cv2.MeanStdDev(_warped, out var mt, out var st, _mask);
        Cv2.MeanStdDev(roi, out var mf, out var sf, _mask);
        double gain = st.Val0 > 1 ? sf.Val0 / st.Val0 : 1;
        _warped.ConvertTo(_warped, MatType.CV_8UC1, gain, mf.Val0 - gain * mt.Val0);
    }

    public void Dispose()
    {
        _warped.Dispose();
        _mask.Dispose();
    }
}
