using System.Runtime.InteropServices;
using Corvana.Tracking.Imaging;
using OpenCvSharp;

namespace Corvana.Tracking.Camera;

/// <summary>Fills camera frames from BGR pictures; its conversion buffers are reused from frame to frame.</summary>
internal sealed class BgrFrameWriter : IDisposable
{
    private readonly Mat _yuv = new();
    private readonly Mat _rgba = new();
    private readonly OutputArray _yuvOut, _rgbaOut;
    // Sources usually hand in the same picture every frame.
    private readonly KeptWrappers _bgr = new();

    public BgrFrameWriter() => (_yuvOut, _rgbaOut) = (OutputArray.Create(_yuv), OutputArray.Create(_rgba));

    public void Write(Mat bgr, CameraFrame frame)
    {
        int w = bgr.Width, h = bgr.Height;
        frame.Resize(w, h);
        // One conversion yields the luminance plane and both chroma planes, laid out one after the other.
        CvNative.CvtColor(_bgr.In(bgr), _yuvOut, ColorConversionCodes.BGR2YUV_I420);
        IntPtr p = _yuv.Data;
        Marshal.Copy(p, frame.Luma, 0, w * h);
        Marshal.Copy(p + w * h, frame.U, 0, w * h / 4);
        Marshal.Copy(p + w * h + w * h / 4, frame.V, 0, w * h / 4);
        CvNative.CvtColor(_bgr.In(bgr), _rgbaOut, ColorConversionCodes.BGR2RGBA);
        Marshal.Copy(_rgba.Data, frame.Rgba, 0, w * h * 4);
    }

    public void Dispose()
    {
        _bgr.Dispose();
        _yuvOut.Dispose();
        _rgbaOut.Dispose();
        _yuv.Dispose();
        _rgba.Dispose();
    }
}
