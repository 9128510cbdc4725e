/*
 * Plays a recording by comparing the number of frames due on the poller's clock with the number
 * already decoded. Start opens the file and resets that clock, and the first Poll after it sets
 * time zero. Each Poll then calls Advance once per due frame, grabbing the late ones and
 * retrieving only the last, which goes through the writer into a single reused frame. Advance
 * rewinds at the end of the file, and stops the source when rewinding doesn't help.
 */
using Corvana.Tracking.Core;
using OpenCvSharp;

namespace Corvana.Tracking.Camera;

/// <summary>
/// A recording played as a camera: looped, at the file's own frame rate on the poller's clock. Frames are
/// decoded when they fall due; frames the poller was too slow for are skipped without decoding.
/// </summary>
public sealed class VideoFileSource : ICameraSource
{
    private readonly ITrackingLog _log;
    private readonly double _horizontalFov;
    private VideoCapture? _capture;
    private readonly Mat _bgr = new();
    private readonly BgrFrameWriter _writer = new();
    private CameraFrame? _frame;
    private double _startTime = double.NaN;
    private long _delivered;
    /// <summary>
    /// Frames consumed since Start, skipped ones included; it keeps growing across loops because
    /// Poll compares it with a count that does too.
    /// </summary>
    private long _decoded;
    private int _frameInFile = -1;

    public VideoFileSource(string path, ITrackingLog log, double horizontalFovDegrees = 60)
    {
        Path = path;
        _log = log;
        _horizontalFov = horizontalFovDegrees;
    }

    public string Path { get; }

    public string Name => "file " + System.IO.Path.GetFileName(Path);

    public int Width { get; private set; }

    public int Height { get; private set; }

    public double FrameRate { get; private set; } = 30;

    /// <summary>
    /// Width and Height are 0 until Start succeeds, hence the minimum of 2.
    /// </summary>
    public CameraIntrinsics Intrinsics => CameraIntrinsics.FromHorizontalFov(Math.Max(Width, 2), Math.Max(Height, 2), _horizontalFov);

    public CameraFacing Facing => CameraFacing.Back;

    public bool IsRunning => _capture is not null;

    /// <summary>How often the recording has started over.</summary>
    public int Loops { get; private set; }

    /// <summary>Index within the file of the frame last delivered.</summary>
    public int FrameInFile => _frameInFile;

    public CameraFocusMode Focus => CameraFocusMode.Locked;

    public CameraFlashMode Flash => CameraFlashMode.Off;

    public bool Start()
    {
        if (_capture is not null)
            return true;
        if (!File.Exists(Path))
        {
            _log.Error($"Video file not found: {Path}");
            return false;
        }
        var capture = new VideoCapture(Path, VideoCaptureAPIs.FFMPEG);
        if (!capture.IsOpened())
        {
            capture.Dispose();
            _log.Error($"Video file could not be opened: {Path}");
            return false;
        }
        // Clearing the lowest bit rounds down to even, 641 to 640, because CameraFrame throws on
        // odd sizes.
        Width = capture.FrameWidth & ~1;
        Height = capture.FrameHeight & ~1;
        double fps = capture.Fps;
        // The range pattern is also false for NaN, so an unusable rate falls back to 30.
        FrameRate = fps is > 0 and < 1000 ? fps : 30;
        if (Width < 2 || Height < 2)
        {
            capture.Dispose();
            _log.Error($"Video file has no pictures: {Path}");
            return false;
        }
        _capture = capture;
        _frame = new CameraFrame(Width, Height);
        // Clock and count restart together; a leftover count would hold back frames until the new
        // clock caught up.
        _startTime = double.NaN;
        _decoded = 0;
        _log.Info($"Video file opened: {Path}, {Width}x{Height} at {FrameRate:0.##} fps");
        return true;
    }

    public void Stop()
    {
        _capture?.Dispose();
        _capture = null;
    }

    public CameraFrame? Poll(double timeSeconds)
    {
        if (_capture is null || _frame is null)
            return null;
        if (double.IsNaN(_startTime))
            _startTime = timeSeconds;
        // Frame 1 is due at time zero. At 30 fps, 0.1 s later gives floor(3.000001) + 1 = 4, so
        // with one frame decoded, two are skipped and the fourth is shown. The small addend keeps
        // a product rounded just below a whole number from delaying a frame.
        long due = (long)Math.Floor((timeSeconds - _startTime) * FrameRate + 1e-6) + 1;
        if (due <= _decoded)
            return null;
        // Skip what is overdue with Grab alone; only the newest frame is converted.
        while (_decoded < due - 1)
            if (!Advance(retrieve: false))
                return null;
        if (!Advance(retrieve: true))
            return null;
        // Odd-sized pictures lose their last column or row here, to match the even size set in
        // Start.
        if (_bgr.Width == Width && _bgr.Height == Height)
            _writer.Write(_bgr, _frame);
        else
            using (var even = _bgr[new Rect(0, 0, Width, Height)])
                _writer.Write(even, _frame);
        // Counts deliveries, so skipped frames leave no gaps in the sequence.
        _frame.Sequence = ++_delivered;
        _frame.Timestamp = timeSeconds;
        return _frame;
    }

    /// <summary>
    /// Moves one frame on. A failed grab or retrieve counts as the end of the file, and the second
    /// attempt reads from the first frame. If that fails too, the source stops, so IsRunning turns
    /// false and later polls return null.
    /// </summary>
    private bool Advance(bool retrieve)
    {
        for (int attempt = 0; attempt < 2; attempt++)
        {
            if (_capture!.Grab() && (!retrieve || (_capture.Retrieve(_bgr) && !_bgr.Empty())))
            {
                _decoded++;
                _frameInFile++;
                return true;
            }
            // The end: start over from the first frame.
            _capture.Set(VideoCaptureProperties.PosFrames, 0);
            _frameInFile = -1;
            Loops++;
        }
        _log.Error($"Video file stopped delivering frames: {Path}");
        Stop();
        return false;
    }

    public bool SwitchFacing(CameraFacing facing) => facing == CameraFacing.Back;

    public bool SupportsFocus(CameraFocusMode mode) => mode == CameraFocusMode.Locked;

    public bool SetFocus(CameraFocusMode mode) => SupportsFocus(mode);

    public bool SupportsFlash(CameraFlashMode mode) => mode == CameraFlashMode.Off;

    public bool SetFlash(CameraFlashMode mode) => SupportsFlash(mode);

    public void Dispose()
    {
        Stop();
        _bgr.Dispose();
        _writer.Dispose();
    }
}
