using Corvana.Tracking.Imaging;
using OpenCvSharp;

namespace Corvana.Tracking.Tests.Imaging;

/// <summary>Kept wrappers must stand for the Mat handed in now, not the one they were first made for.</summary>
public class KeptWrappersTests
{
    [Fact]
    public void Output_goes_to_the_Mat_handed_in_and_follows_its_re_creation()
    {
        using var source = new Mat(4, 4, MatType.CV_8UC1, Scalar.All(10));
        using var a = new Mat();
        using var b = new Mat();
        using var kept = new KeptWrappers();
        CvNative.ConvertTo(source, kept.Out(a), MatType.CV_8UC1, 2, 0);
        CvNative.ConvertTo(source, kept.Out(b), MatType.CV_8UC1, 3, 0);
        Assert.Equal(20, Cv2.Mean(a).Val0);
        Assert.Equal(30, Cv2.Mean(b).Val0);
        // Re-created with another size and type: the same wrapper writes the new data.
        using var wide = new Mat(2, 8, MatType.CV_32FC1, Scalar.All(1.5));
        CvNative.ConvertTo(wide, kept.Out(b), MatType.CV_32FC1, 2, 0);
        Assert.Equal((2, 8, MatType.CV_32FC1), (b.Rows, b.Cols, b.Type()));
        Assert.Equal(3, Cv2.Mean(kept.In(b)).Val0);
    }

    [Fact]
    public void A_disposed_Mat_is_refused_before_OpenCV_sees_it()
    {
        using var kept = new KeptWrappers();
        var mat = new Mat(2, 2, MatType.CV_8UC1);
        _ = kept.In(mat);
        mat.Dispose();
        Assert.Throws<ObjectDisposedException>(() => kept.In(mat));
        using var source = new Mat(2, 2, MatType.CV_8UC1);
        Assert.Throws<ObjectDisposedException>(() => CvNative.ConvertTo(mat, kept.Out(source), MatType.CV_8UC1, 1, 0));
    }
}
