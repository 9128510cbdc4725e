using Corvana.Tracking.Core;
using OpenCvSharp;

namespace Corvana.Tracking.Camera;

/// <summary>
/// A V4L2 webcam through OpenCV. Capture runs on its own thread, which owns the device and releases it when
/// it ends: a read blocked in the driver must never find its device freed under it. Any failure ends the
/// thread with the reason logged; <see cref="IsRunning"/> then turns false for the owner to notice on the
/// main thread. <see cref="Poll"/> hands over the newest picture. Back and front are two device indices;
/// switching reopens the other device.
/// </summary>
public sealed class WebcamSource : ICameraSource
{
    private readonly WebcamSettings _settings;
    private readonly ITrackingLog _log;
    private readonly Func<int, IWebcamDevice?> _open;
    private IWebcamDevice? _capture;
    private readonly object _deviceLock = new();
    private FrameExchange? _exchange;
    private Thread? _thread;
    private volatile bool _running;
    private long _sequence;
    private bool _hasAutofocus;

    public WebcamSource(WebcamSettings settings, ITrackingLog log, CameraFacing facing = CameraFacing.Back)
        : this(settings, log, OpenCvWebcamDevice.Open, facing)
    {
    }

    internal WebcamSource(WebcamSettings settings, ITrackingLog log, Func<int, IWebcamDevice?> open, CameraFacing facing = CameraFacing.Back)
    {
        _open = open;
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
        using var device = OpenCvWebcamDevice.Open(index);
        return device is not null;
    }

    public bool Start()
    {
        if (_running)
            return true;
        if (_thread is { IsAlive: true })
        {
            _log.Error($"Webcam {DeviceIndex} could not be opened: the last capture is still stuck in the driver");
            return false;
        }
        var capture = _open(DeviceIndex);
        if (capture is null)
        {
            _log.Error($"Webcam {DeviceIndex} could not be opened");
            return false;
        }
        capture.Set(VideoCaptureProperties.FrameWidth, _settings.Width);
        capture.Set(VideoCaptureProperties.FrameHeight, _settings.Height);
        // Frames must have an even size for the 4:2:0 planes.
        Width = (int)capture.Get(VideoCaptureProperties.FrameWidth) & ~1;
        Height = (int)capture.Get(VideoCaptureProperties.FrameHeight) & ~1;
        double fps = capture.Get(VideoCaptureProperties.Fps);
        FrameRate = fps > 0 ? fps : 30;
        _hasAutofocus = capture.Get(VideoCaptureProperties.AutoFocus) >= 0;
        Focus = _hasAutofocus && capture.Get(VideoCaptureProperties.AutoFocus) > 0 ? CameraFocusMode.ContinuousAutoFocus : CameraFocusMode.Locked;
        _capture = capture;
        _exchange = new FrameExchange(Math.Max(2, Width), Math.Max(2, Height));
        _running = true;
        _thread = new Thread(() => CaptureLoop(capture)) { IsBackground = true, Name = Name };
        _thread.Start();
        _log.Info($"Webcam {DeviceIndex} opened: {Width}x{Height} at {FrameRate:0.#} fps");
        return true;
    }

    /// <summary>Reads failing for this long in a row (about 3 s) mean the device is gone.</summary>
    internal const int FailuresBeforeGivingUp = 300;

    private void CaptureLoop(IWebcamDevice capture)
    {
        var exchange = _exchange!;
        try
        {
            using var bgr = new Mat();
            using var writer = new BgrFrameWriter();
            int failures = 0;
            while (_running)
            {
                bool ok;
                try
                {
                    ok = capture.Read(bgr) && !bgr.Empty();
                }
                catch (OpenCVException)
                {
                    ok = false;
                }
                if (!ok)
                {
                    if (++failures == FailuresBeforeGivingUp)
                        throw new IOException("it stopped delivering frames");
                    Thread.Sleep(10);
                    continue;
                }
                failures = 0;
                var frame = exchange.Rent();
                using (var even = bgr.Width % 2 == 0 && bgr.Height % 2 == 0 ? null : bgr[new Rect(0, 0, bgr.Width & ~1, bgr.Height & ~1)])
                    writer.Write(even ?? bgr, frame);
                frame.Sequence = Interlocked.Increment(ref _sequence);
                exchange.Publish(frame);
            }
        }
        catch (Exception e)
        {
            // A worker never takes the process down: say why and end; the owner sees IsRunning turn false.
            _log.Error($"Webcam {DeviceIndex} stopped: {e.Message}");
            _running = false;
        }
        finally
        {
            lock (_deviceLock)
            {
                if (ReferenceEquals(_capture, capture))
                    _capture = null;
                capture.Dispose();
            }
        }
    }

    public void Stop()
    {
        if (!_running && _capture is null)
            return;
        _running = false;
        if (_thread is { } thread && !thread.Join(2000))
            _log.Warning($"Webcam {DeviceIndex} is slow to stop; it is released when its driver returns");
        else
            _thread = null;
        // The capture thread releases the device itself, whenever its last read returns.
        lock (_deviceLock)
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

    public bool SetFocus(CameraFocusMode mode)
    {
        if (!SupportsFocus(mode))
            return false;
        lock (_deviceLock)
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
