using OpenCvSharp;

namespace Corvana.Tracking.Imaging;

/// <summary>Halvings of a picture, for drawing it small without aliasing.</summary>
internal static class ImagePyramid
{
    /// <summary>Adds halvings of the last level (and their widths) while it is wider than <paramref name="minWidth"/>.</summary>
    public static void HalveWhileWider(List<Mat> levels, List<int> widths, int minWidth)
    {
        var level = levels[^1];
        while (widths[^1] > minWidth)
        {
            var smaller = new Mat();
            Cv2.PyrDown(level, smaller);
            levels.Add(smaller);
            widths.Add(smaller.Width);
            level = smaller;
        }
    }
}
