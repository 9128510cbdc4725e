using Corvana.Tracking.Imaging;
using OpenCvSharp;

namespace Corvana.Tracking.Tests.Imaging;

/// <summary>
/// The direct OpenCV calls and the kept crop header: their kept wrappers must follow the matrices they
/// stand for from call to call, and OpenCV's errors must still come out as exceptions.
/// </summary>
public class CvNativeTests
{
    [Fact]
    public void A_view_shows_each_rectangle_it_is_pointed_at_through_the_same_wrapper()
    {
        // Each pixel holds its column plus ten times its row, so a crop's mean names its rectangle.
        using var source = new Mat(20, 30, MatType.CV_32FC1);
        for (int y = 0; y < 20; y++)
            for (int x = 0; x < 30; x++)
                source.Set(y, x, (float)(x + 10 * y));
        using var view = new MatView();
        foreach (var area in new[] { new Rect(0, 0, 30, 20), new Rect(5, 2, 4, 6), new Rect(29, 19, 1, 1), new Rect(10, 0, 20, 3) })
        {
            view.Show(source, area);
            double expected = (area.X + (area.Width - 1) / 2.0) + 10 * (area.Y + (area.Height - 1) / 2.0);
            Assert.Equal(expected, Cv2.Mean(view.Input).Val0, 6);
        }
    }

    [Theory]
    [InlineData(25, 0, 10, 10)]
    [InlineData(-1, 0, 5, 5)]
    [InlineData(0, 15, 5, 10)]
    public void A_view_outside_its_source_is_an_OpenCV_error(int x, int y, int width, int height)
    {
        using var source = new Mat(20, 30, MatType.CV_8UC1, Scalar.All(1));
        using var view = new MatView();
        Assert.Throws<OpenCVException>(() => view.Show(source, new Rect(x, y, width, height)));
        // Still usable afterwards.
        view.Show(source, new Rect(0, 0, 2, 2));
        Assert.Equal(1, Cv2.Mean(view.Input).Val0);
    }

    [Fact]
    public void Homographies_refitted_into_one_matrix_are_each_the_latest_fit_or_none()
    {
        using var src = new Mat();
        using var dst = new Mat();
        using var mask = new Mat();
        using var fitted = new Mat();
        using var srcIn = InputArray.Create(src);
        using var dstIn = InputArray.Create(dst);
        using var maskOut = OutputArray.Create(mask);
        var into = new double[9];
        foreach (var shift in new[] { 3.0, -7.5 })
        {
            Fill(src, dst, 12, (x, y) => (x * 1.1 + shift, y * 0.9 - shift));
            CvNative.FindHomography(srcIn, dstIn, HomographyMethods.Ransac, 1, maskOut, 2000, 0.995, fitted);
            Assert.True(Corvana.Tracking.Detection.Homography.TryRead(fitted, into));
            Assert.Equal(1.1, into[0], 4);
            Assert.Equal(shift, into[2], 4);
            Assert.Equal(-shift, into[5], 4);
            Assert.Equal(12, Cv2.CountNonZero(mask));
        }
        // All points on one spot: OpenCV finds no homography and the matrix is left empty.
        Fill(src, dst, 12, (_, _) => (5, 5));
        CvNative.FindHomography(srcIn, dstIn, HomographyMethods.Ransac, 1, maskOut, 2000, 0.995, fitted);
        Assert.True(fitted.Empty());
        // Fewer point pairs on one side than on the other is OpenCV's error.
        dst.Create(5, 1, MatType.CV_64FC2);
        Assert.Throws<OpenCVException>(() => CvNative.FindHomography(srcIn, dstIn, HomographyMethods.Ransac, 1, maskOut, 2000, 0.995, fitted));
    }

    private static void Fill(Mat src, Mat dst, int n, Func<double, double, (double X, double Y)> map)
    {
        src.Create(n, 1, MatType.CV_64FC2);
        dst.Create(n, 1, MatType.CV_64FC2);
        for (int i = 0; i < n; i++)
        {
            double x = 10 + 37 * (i % 4), y = 20 + 23 * (i / 4) + 3 * (i % 3);
            var (mx, my) = map(x, y);
            src.Set(i, 0, new Point2d(x, y));
            dst.Set(i, 0, new Point2d(mx, my));
        }
    }
}
