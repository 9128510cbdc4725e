using OpenCvSharp;

namespace Corvana.Tracking.Camera;

/// <summary>An open capture device as the webcam source uses it; tests put a device of their own behind it.</summary>
internal interface IWebcamDevice : IDisposable
{
    bool Read(Mat into);

    double Get(VideoCaptureProperties property);

    void Set(VideoCaptureProperties property, double value);
}
