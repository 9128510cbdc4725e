using OpenCvSharp;
using OpenCvSharp.Internal;

namespace Corvana.Tracking.Imaging;

/// <summary>
/// OpenCV calls of the frame loop made straight to the native library with the caller's kept wrappers.
/// The Cv2 versions take a wrapper per argument (a new one for each Mat passed), dispose the output
/// wrappers after the call and return results as new Mats: managed garbage with finalizers every frame.
/// </summary>
internal static class CvNative
{
    public static void OpticalFlow(InputArray previous, InputArray next, InputArray previousPoints, InputOutputArray nextPoints,
        OutputArray status, OutputArray error, Size window, int maxLevel, TermCriteria criteria, OpticalFlowFlags flags)
    {
        NativeMethods.HandleException(NativeMethods.video_calcOpticalFlowPyrLK_InputArray(previous.CvPtr, next.CvPtr,
            previousPoints.CvPtr, nextPoints.CvPtr, status.CvPtr, error.CvPtr, window, maxLevel, criteria, (int)flags, 1e-4));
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
        NativeMethods.HandleException(NativeMethods.calib3d_findHomography_InputArray(source.CvPtr, destination.CvPtr,
            (int)method, threshold, mask.CvPtr, maxIterations, confidence, out var found));
        GC.KeepAlive(source);
        GC.KeepAlive(destination);
        GC.KeepAlive(mask);
        Adopt(found, into);
    }

    public static void SolvePnP(InputArray model, InputArray image, InputArray camera, InputArray distortion,
        OutputArray rotation, OutputArray translation, SolvePnPMethod method)
    {
        NativeMethods.HandleException(NativeMethods.calib3d_solvePnP_InputArray(model.CvPtr, image.CvPtr, camera.CvPtr,
            distortion.CvPtr, rotation.CvPtr, translation.CvPtr, 0, (int)method));
        GC.KeepAlive(model);
        GC.KeepAlive(image);
        GC.KeepAlive(camera);
        GC.KeepAlive(distortion);
        GC.KeepAlive(rotation);
        GC.KeepAlive(translation);
    }

    /// <summary>
    /// Makes a kept Mat the header of one the native side created (sharing its data, as a Mat
    /// assignment does) and deletes the created one, whatever happens.
    /// </summary>
    public static void Adopt(IntPtr created, Mat into)
    {
        try
        {
            NativeMethods.HandleException(NativeMethods.core_Mat_assignTo(created, into.CvPtr, -1));
            GC.KeepAlive(into);
        }
        finally
        {
            NativeMethods.HandleException(NativeMethods.core_Mat_delete(created));
        }
    }
}
