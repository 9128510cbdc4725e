/*
 * Adapts an OpenCV capture to the webcam interface: Open hands out a device only once its capture
 * has opened, and that device then owns the capture until Dispose.
 */
using OpenCvSharp;

namespace Corvana.Tracking.Camera;

/// <summary>A V4L2 device through OpenCV.</summary>
internal sealed class OpenCvWebcamDevice(VideoCapture capture) : IWebcamDevice
{
    /// <summary>The device, or null when it does not open.</summary>
    public static IWebcamDevice? Open(int index)
    {
        // A missing device node gives null at once, before OpenCV is asked to open anything.
        if (!File.Exists($"/dev/video{index}"))
            return null;
        var capture = new VideoCapture(index, VideoCaptureAPIs.V4L2);
        if (capture.IsOpened())
            return new OpenCvWebcamDevice(capture);
        capture.Dispose();
        return null;
    }

    public bool Read(Mat into) => capture.Read(into);

    public double Get(VideoCaptureProperties property) => capture.Get(property);

    public void Set(VideoCaptureProperties property, double value) => capture.Set(property, value);

    public void Dispose() => capture.Dispose();
}
