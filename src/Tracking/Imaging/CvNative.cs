using OpenCvSharp;
using OpenCvSharp.Internal;

namespace Corvana.Tracking.Imaging;

/// <summary>
/// OpenCV calls made every frame (the tracker's, the virtual camera's painting), made straight to the native library with the caller's kept wrappers.
/// The Cv2 versions take a wrapper per argument (a new one for each Mat passed), dispose the output
/// wrappers after the call and return results as new Mats: managed garbage with finalizers every frame.
/// </summary>
internal static class CvNative
{
    public static void OpticalFlow(InputArray previous, InputArray next, InputArray previousPoints, InputOutputArray nextPoints,
        OutputArray status, OutputArray error, Size window, int maxLevel, TermCriteria criteria, OpticalFlowFlags flags)
    {
        NativeMethods.HandleException(NativeMethods.video_calcOpticalFlowPyrLK_InputArray(Ptr(previous), Ptr(next),
            Ptr(previousPoints), Ptr(nextPoints), Ptr(status), Ptr(error), window, maxLevel, criteria, (int)flags, 1e-4));
        GC.KeepAlive(previous);
        GC.KeepAlive(next);
        GC.KeepAlive(previousPoints);
        GC.KeepAlive(nextPoints);
        GC.KeepAlive(status);
        GC.KeepAlive(error);
    }

    /// <summary>The homography goes to <paramref name="into"/>, left empty when OpenCV found none.</summary>
    public static void FindHomography(InputArray source, InputArray destination, HomographyMethods method, double threshold,
        OutputArray mask, int maxIterations, double confidence, Mat into)
    {
        NativeMethods.HandleException(NativeMethods.calib3d_findHomography_InputArray(Ptr(source), Ptr(destination),
            (int)method, threshold, Ptr(mask), maxIterations, confidence, out var found));
        GC.KeepAlive(source);
        GC.KeepAlive(destination);
        GC.KeepAlive(mask);
        Adopt(found, into);
    }

    public static void SolvePnP(InputArray model, InputArray image, InputArray camera, InputArray distortion,
        OutputArray rotation, OutputArray translation, SolvePnPMethod method)
    {
        NativeMethods.HandleException(NativeMethods.calib3d_solvePnP_InputArray(Ptr(model), Ptr(image), Ptr(camera),
            Ptr(distortion), Ptr(rotation), Ptr(translation), 0, (int)method));
        GC.KeepAlive(model);
        GC.KeepAlive(image);
        GC.KeepAlive(camera);
        GC.KeepAlive(distortion);
        GC.KeepAlive(rotation);
        GC.KeepAlive(translation);
    }

    public static void WarpPerspective(InputArray source, OutputArray destination, InputArray transform, Size size,
        InterpolationFlags flags, BorderTypes border)
    {
        NativeMethods.HandleException(NativeMethods.imgproc_warpPerspective_MisInputArray(Ptr(source), Ptr(destination),
            Ptr(transform), size, (int)flags, (int)border, Scalar.All(0)));
        GC.KeepAlive(source);
        GC.KeepAlive(destination);
        GC.KeepAlive(transform);
    }

    /// <summary>The first <paramref name="count"/> points of the array; Cv2 copies them into a new one, twice.</summary>
    public static void FillConvexPoly(Mat image, Point[] points, int count, Scalar colour, LineTypes line)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, points.Length);
        NativeMethods.HandleException(NativeMethods.imgproc_fillConvexPoly_Mat(Ptr(image), points, count, colour, (int)line, 0));
        GC.KeepAlive(image);
    }

    public static void Ellipse(InputOutputArray image, Point centre, Size axes, double startAngle, double endAngle, Scalar colour, int thickness)
    {
        NativeMethods.HandleException(NativeMethods.imgproc_ellipse1(Ptr(image), centre, axes, 0, startAngle, endAngle, colour,
            thickness, (int)LineTypes.Link8, 0));
        GC.KeepAlive(image);
    }

    public static void ConvertTo(Mat source, OutputArray destination, MatType type, double alpha, double beta)
    {
        NativeMethods.HandleException(NativeMethods.core_Mat_convertTo(Ptr(source), Ptr(destination), type, alpha, beta));
        GC.KeepAlive(source);
        GC.KeepAlive(destination);
    }

    public static void GaussianBlur(InputArray source, OutputArray destination, Size kernel, double sigma)
    {
        NativeMethods.HandleException(NativeMethods.imgproc_GaussianBlur(Ptr(source), Ptr(destination), kernel, sigma, 0,
            BorderTypes.Reflect101));
        GC.KeepAlive(source);
        GC.KeepAlive(destination);
    }

    /// <summary>a·alpha + b·beta + gamma, saturated to the inputs' type.</summary>
    public static void AddWeighted(InputArray a, double alpha, InputArray b, double beta, double gamma, OutputArray destination)
    {
        NativeMethods.HandleException(NativeMethods.core_addWeighted(Ptr(a), alpha, Ptr(b), beta, gamma, Ptr(destination), -1));
        GC.KeepAlive(a);
        GC.KeepAlive(b);
        GC.KeepAlive(destination);
    }

    public static void CvtColor(InputArray source, OutputArray destination, ColorConversionCodes code)
    {
        NativeMethods.HandleException(NativeMethods.imgproc_cvtColor(Ptr(source), Ptr(destination), (int)code, 0));
        GC.KeepAlive(source);
        GC.KeepAlive(destination);
    }

    /// <summary>
    /// Makes a kept Mat the header of one the native side created (sharing its data, as a Mat
    /// assignment does) and deletes the created one, whatever happens.
    /// </summary>
    public static void Adopt(IntPtr created, Mat into)
    {
        try
        {
            NativeMethods.HandleException(NativeMethods.core_Mat_assignTo(created, Ptr(into), -1));
            GC.KeepAlive(into);
        }
        finally
        {
            NativeMethods.HandleException(NativeMethods.core_Mat_delete(created));
        }
    }

    // A disposed wrapper or Mat holds no native object: an exception here rather than a crash in OpenCV.
    private static IntPtr Ptr(CvObject o)
    {
        ObjectDisposedException.ThrowIf(o.IsDisposed, o);
        return o.CvPtr;
    }
}
