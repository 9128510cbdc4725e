using ARPlatformAbstractor;
using Corvana.Engine;

namespace Corvana.HeartMonitor;

public sealed partial class HeartMonitorView
{
    public const float NoFrame = -1f;
    public const float NoFinger = -2f;
    /// <summary>The camera has not delivered a new picture since the last one was measured.</summary>
    public const float SamePicture = -3f;

    private long lastPictureNumber = -1;
    private bool frameErrorLogged;

    /// <summary>
    /// The mean brightness of a sparse sample of the newest camera picture (0..255), or <see cref="NoFinger"/>
    /// (no fingertip, or the exposure is settling), <see cref="NoFrame"/> or <see cref="SamePicture"/>.
    /// </summary>
    public float ProcessFrameImage(out float oMaximum, out float oMinimum)
    {
        var bytes = Platform.CameraDeviceGetImage(ARCameraImageFormat.Grayscale);
        if (bytes is null || bytes.Length < 2)
        {
            // Once per run of missing pictures (a camera that never delivers would fill the log), and not
            // for the first request, which only starts the copying.
            if (!frameErrorLogged && (lastPictureNumber >= 0 || Time.Elapsed - enterTime > 3f))
                Log.Error("Frame not ready to process", this);
            frameErrorLogged = true;
            oMaximum = oMinimum = -1;
            return NoFrame;
        }
        frameErrorLogged = false;
        long number = Platform.GetCameraTextureUtils()?.grayscaleFrameCount ?? lastPictureNumber + 1;
        if (number == lastPictureNumber)
        {
            oMaximum = oMinimum = -1;
            return SamePicture;
        }
        lastPictureNumber = number;

        int step = Math.Max(1, pixelSkip);
        long sum = 0;
        int count = 0, maximum = 0, minimum = 1000;
        for (int i = 0; i < bytes.Length; i += step)
        {
            int v = bytes[i];
            sum += v;
            count++;
            if (v > maximum) maximum = v;
            if (v < minimum) minimum = v;
        }
        oMaximum = maximum;
        oMinimum = minimum;

        if (Time.Elapsed < flashTestWaitStart + flashTestWaitTime)
            return NoFinger;
        if (maximum > 160 || maximum - minimum > 110)
        {
            lastBeatPeriod = -1;
            if (cameraTorch)
            {
                Platform.CameraDeviceSetTorchMode(false);
                flashTestWaitStart = Time.Elapsed;
                cameraTorch = false;
            }
            return NoFinger;
        }
        float mean = (float)sum / count;
        if (!usingTorch || cameraTorch || state is 3 or 4)
            return mean;
        if (Platform.CameraDeviceSetTorchMode(true))
            flashTestWaitStart = Time.Elapsed;
        else
            Log.Info("This device does not support flash torch.", this);
        // Set either way, so that a torch that will not light is not tried again.
        cameraTorch = true;
        return NoFinger;
    }
}
