using System.Runtime.InteropServices;
using OpenCvSharp;

namespace Corvana.Tracking.Camera;

/// <summary>Fills camera frames from BGR pictures; its conversion buffers are reused from frame to frame.</summary>
internal sealed class BgrFrameWriter : IDisposable
{
    private readonly Mat _yuv = new();
    private readonly Mat _rgba = new();

    public void Write(Mat bgr, CameraFrame frame)
    {
        int w = bgr.Width, h = bgr.Height;
        frame.Resize(w, h);
        // One conversion yields the luminance plane and both chroma planes, laid out one after the other.
        Cv2.CvtColor(bgr, _yuv, ColorConversionCodes.BGR2YUV_I420);
        IntPtr p = _yuv.Data;
        Marshal.Copy(p, frame.Luma, 0, w * h);
        Marshal.Copy(p + w * h, frame.U, 0, w * h / 4);
        Marshal.Copy(p + w * h + w * h / 4, frame.V, 0, w * h / 4);
        Cv2.CvtColor(bgr, _rgba, ColorConversionCodes.BGR2RGBA);
        Marshal.Copy(_rgba.Data, frame.Rgba, 0, w * h * 4);
    }

    public void Dispose()
    {
        _yuv.Dispose();
        _rgba.Dispose();
    }
}
