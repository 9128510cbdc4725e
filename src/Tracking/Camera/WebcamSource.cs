/*
 * Delivers webcam frames from a capture thread to a polling caller. Starting opens the device for
 * the current facing, adopts the size and rate it reports, then launches the loop that reads,
 * converts and publishes pictures through the frame exchange. Stopping ends that loop before the
 * device is released, and switching cameras is a stop, a change of facing and a new start. The
 * control methods share unlocked fields, so they belong on one thread; the running flag is what
 * tells the loop to end.
 */
using Corvana.Tracking.Core;
using OpenCvSharp;

namespace Corvana.Tracking.Camera;

/// <summary>
/// A V4L2 webcam through OpenCV. Capture runs on its own thread; <see cref="Poll"/> hands over the newest
/// picture. Back and front are two device indices; switching reopens the other device.
/// </summary>
public sealed class WebcamSource : ICameraSource
{
    private readonly WebcamSettings _settings;
    private readonly ITrackingLog _log;
    private VideoCapture? _capture;
    private FrameExchange? _exchange;
    private Thread? _thread;
    /// <summary>
    /// Volatile because the capture thread tests it while another thread clears it.
    /// </summary>
    private volatile bool _running;
    /// <summary>
    /// Not reset by a restart, so numbers keep rising across a stop or a camera switch.
    /// </summary>
    private long _sequence;
    private bool _hasAutofocus;

    public WebcamSource(WebcamSettings settings, ITrackingLog log, CameraFacing facing = CameraFacing.Back)
    {
        _settings = settings;
        _log = log;
        Facing = facing;
        Width = settings.Width;
        Height = settings.Height;
    }

    public string Name => $"webcam {DeviceIndex}";

    public int DeviceIndex => Facing == CameraFacing.Front ? _settings.FrontDeviceIndex : _settings.BackDeviceIndex;

    public int Width { get; private set; }

    public int Height { get; private set; }

    public double FrameRate { get; private set; } = 30;

    /// <summary>
    /// Computed from the current size, so the values can change once the device has reported its
    /// real one.
    /// </summary>
    public CameraIntrinsics Intrinsics => CameraIntrinsics.FromHorizontalFov(Width, Height, _settings.HorizontalFovDegrees);

    public CameraFacing Facing { get; private set; }

    public bool IsRunning => _running;

    public CameraFocusMode Focus { get; private set; } = CameraFocusMode.Locked;

    public CameraFlashMode Flash => CameraFlashMode.Off;

    /// <summary>Tries to open a device without keeping it, to choose between a webcam and the virtual camera.</summary>
    public static bool CanOpen(int index)
    {
        if (!File.Exists($"/dev/video{index}"))
            return false;
        // Disposed on return, which frees the device for a later start.
        using var capture = new VideoCapture(index, VideoCaptureAPIs.V4L2);
        return capture.IsOpened();
    }

    public bool Start()
    {
        if (_running)
            return true;
        var capture = new VideoCapture(DeviceIndex, VideoCaptureAPIs.V4L2);
        if (!capture.IsOpened())
        {
            capture.Dispose();
            _log.Error($"Webcam {DeviceIndex} could not be opened");
            return false;
        }
        // The device may settle on another size than the one requested, so the size is read back.
        // Clearing the lowest bit rounds an odd value down: 481 becomes 480.
        capture.Set(VideoCaptureProperties.FrameWidth, _settings.Width);
        capture.Set(VideoCaptureProperties.FrameHeight, _settings.Height);
        // Frames must have an even size for the 4:2:0 planes.
        Width = (int)capture.Get(VideoCaptureProperties.FrameWidth) & ~1;
        Height = (int)capture.Get(VideoCaptureProperties.FrameHeight) & ~1;
        double fps = capture.Get(VideoCaptureProperties.Fps);
        FrameRate = fps > 0 ? fps : 30;
        // A negative answer counts as no autofocus; zero means it exists but is switched off,
        // which gives the locked mode.
        _hasAutofocus = capture.Get(VideoCaptureProperties.AutoFocus) >= 0;
        Focus = _hasAutofocus && capture.Get(VideoCaptureProperties.AutoFocus) > 0 ? CameraFocusMode.ContinuousAutoFocus : CameraFocusMode.Locked;
        _capture = capture;
        _exchange = new FrameExchange(Math.Max(2, Width), Math.Max(2, Height));
        // The flag, the capture and the exchange must be in place before the thread starts,
        // because the loop uses them at once and would end on a false flag.
        _running = true;
        _thread = new Thread(CaptureLoop) { IsBackground = true, Name = Name };
        _thread.Start();
        _log.Info($"Webcam {DeviceIndex} opened: {Width}x{Height} at {FrameRate:0.#} fps");
        return true;
    }

    private void CaptureLoop()
    {
        using var bgr = new Mat();
        using var writer = new BgrFrameWriter();
        int failures = 0;
        while (_running)
        {
            bool ok;
            try
            {
                ok = _capture!.Read(bgr) && !bgr.Empty();
            }
            catch (OpenCVException)
            {
                ok = false;
            }
            if (!ok)
            {
                // Comparing for equality logs an outage once, at the 30th failure in a row, while
                // retries go on every 10 ms or so. A good picture resets the count.
                if (++failures == 30)
                    _log.Error($"Webcam {DeviceIndex} stopped delivering frames");
                Thread.Sleep(10);
                continue;
            }
            failures = 0;
            var frame = _exchange!.Rent();
            // Crops an odd-sized picture by its last column or row, so 641x481 becomes 640x480. An
            // even one is written directly and the using statement accepts the null.
            using (var even = bgr.Width % 2 == 0 && bgr.Height % 2 == 0 ? null : bgr[new Rect(0, 0, bgr.Width & ~1, bgr.Height & ~1)])
                writer.Write(even ?? bgr, frame);
            // Numbered before publishing, so the receiver finds the number already set.
            frame.Sequence = Interlocked.Increment(ref _sequence);
            _exchange.Publish(frame);
        }
    }

    /// <summary>
    /// Waits up to two seconds for the loop to finish before disposing the capture it reads from.
    /// Calling it again, or before any start, does nothing.
    /// </summary>
    public void Stop()
    {
        if (!_running && _capture is null)
            return;
        _running = false;
        _thread?.Join(2000);
        _thread = null;
        _capture?.Dispose();
        _capture = null;
    }

    /// <summary>
    /// While stopped, this just records the facing for the next start. On failure it returns false
    /// with the old facing restored and the old device started again.
    /// </summary>
    public bool SwitchFacing(CameraFacing facing)
    {
        if (facing == Facing)
            return true;
        var previous = Facing;
        bool wasRunning = _running;
        Stop();
        Facing = facing;
        if (!wasRunning || Start())
            return true;
        // Logged before the facing is restored, so the device index still names the camera that
        // failed.
        _log.Error($"No {facing.ToString().ToLowerInvariant()} camera: webcam {DeviceIndex} did not open; staying with webcam {(previous == CameraFacing.Front ? _settings.FrontDeviceIndex : _settings.BackDeviceIndex)}");
        Facing = previous;
        Start();
        return false;
    }

    public bool SupportsFocus(CameraFocusMode mode) => mode switch
    {
        CameraFocusMode.Locked => true,
        // V4L2 offers one autofocus switch; a one-shot focus is served by the continuous one.
        _ => _hasAutofocus,
    };

    /// <summary>
    /// Autofocus is known only after a start, so before the first one just the locked mode is
    /// accepted. A start also replaces the mode set here with what the device reports.
    /// </summary>
    public bool SetFocus(CameraFocusMode mode)
    {
        if (!SupportsFocus(mode))
            return false;
        _capture?.Set(VideoCaptureProperties.AutoFocus, mode == CameraFocusMode.Locked ? 0 : 1);
        Focus = mode;
        return true;
    }

    /// <summary>V4L2 through OpenCV has no torch control: only "off" is possible.</summary>
    public bool SupportsFlash(CameraFlashMode mode) => mode == CameraFlashMode.Off;

    public bool SetFlash(CameraFlashMode mode) => SupportsFlash(mode);

    /// <summary>
    /// Stamps the frame with the caller's clock at the time of the poll, not the moment of capture.
    /// Returns null before the first start.
    /// </summary>
    public CameraFrame? Poll(double timeSeconds)
    {
        var frame = _exchange?.Take();
        if (frame is not null)
            frame.Timestamp = timeSeconds;
        return frame;
    }

    public void Dispose() => Stop();
}
