using Corvana.Tracking.Core;
using Corvana.Tracking.Imaging;
using OpenCvSharp;

namespace Corvana.Tracking.Camera;

/// <summary>
/// The built-in camera: renders a person wearing the print in a room, or, with the finger on, the covered
/// lens whose brightness pulses with the heart rate. Frames are rendered on the poller's clock at the set
/// frame rate, so headless runs are repeatable. It has a torch, which brightens the fingertip.
/// </summary>
public sealed class VirtualCamera : ICameraSource
{
    private readonly VirtualCameraSettings _settings;
    private readonly ITrackingLog _log;
    private readonly Mat _bgr = new();
    private readonly KeptWrappers _bgrArrays = new();
    private readonly KeptWrappers[] _noiseArrays = [.. Enumerable.Range(0, NoisePictures).Select(_ => new KeptWrappers())];
    private const int NoisePictures = 6;
    private readonly BgrFrameWriter _writer = new();
    private readonly PulseWave _pulse;
    private Task<(Mat? Print, VirtualScenePainter Painter)>? _scene;
    private Task<Mat[]>? _noiseWork;
    private VirtualScenePainter? _painter;
    private Mat[] _noise = [];
    private CameraFrame? _frame;
    private double _startTime = double.NaN;
    private long _rendered;
    private double _outness;
    private double _lastTime = double.NaN;
    private double _liftUntil = double.NegativeInfinity;

    public VirtualCamera(VirtualCameraSettings settings, VirtualCameraControls controls, ITrackingLog log)
    {
        _settings = settings;
        Controls = controls;
        _log = log;
        _pulse = new PulseWave(settings.Seed);
        Intrinsics = CameraIntrinsics.FromHorizontalFov(settings.Width, settings.Height, settings.HorizontalFovDegrees);
    }

    public VirtualCameraControls Controls { get; }

    public string Name => "virtual camera";

    public int Width => _settings.Width;

    public int Height => _settings.Height;

    public double FrameRate => _settings.FrameRate;

    public CameraIntrinsics Intrinsics { get; }

    public CameraFacing Facing { get; private set; } = CameraFacing.Back;

    public bool IsRunning { get; private set; }

    public CameraFocusMode Focus { get; private set; } = CameraFocusMode.ContinuousAutoFocus;

    public CameraFlashMode Flash { get; private set; } = CameraFlashMode.Off;

    /// <summary>Where the print's corners were in the last rendered frame, or null when it was not drawn.</summary>
    public TargetQuad? LastPrintCorners { get; private set; }

    /// <summary>The fingertip brightness factor of the last frame (for tests and the heart-rate bench).</summary>
    public double LastFingerBrightness { get; private set; }

    public bool Start()
    {
        if (IsRunning)
            return true;
        // Decoding the print and making the noise took ~100 ms of the frame the camera opened in: workers
        // make them, and the first poll waits for what is not ready yet, so every picture stays the same.
        _scene ??= Task.Run(MakeScene);
        _noiseWork ??= Task.Run(MakeNoise);
        _frame ??= new CameraFrame(Width, Height);
        IsRunning = true;
        _log.Info($"Virtual camera started: {Width}x{Height} at {FrameRate:0.#} fps");
        return true;
    }

    private (Mat?, VirtualScenePainter) MakeScene()
    {
        var print = LoadPrint();
        return (print, new VirtualScenePainter(Width, Height, Intrinsics, print, _settings.PrintWidthMetres));
    }

    /// <summary>
    /// Zero-mean noise stored around 128, added as a signed offset; a few pictures of it, cycled. Each
    /// sample is drawn from a pool of Gaussian values: a logarithm and a cosine for each of the ~5.5
    /// million samples held up the camera's start by a quarter of a second.
    /// </summary>
    private Mat[] MakeNoise()
    {
        var rng = new Random(_settings.Seed);
        var pool = new byte[ushort.MaxValue + 1];
        for (int j = 0; j < pool.Length; j++)
        {
            double g = Math.Sqrt(-2 * Math.Log(1 - rng.NextDouble())) * Math.Cos(2 * Math.PI * rng.NextDouble());
            pool[j] = (byte)Math.Clamp(128 + g * _settings.NoiseSigma, 0, 255);
        }
        var samples = new byte[Width * Height * 3];
        var picks = new byte[samples.Length * 2];
        var noise = new Mat[NoisePictures];
        for (int i = 0; i < noise.Length; i++)
        {
            rng.NextBytes(picks);
            var indices = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, ushort>(picks);
            for (int j = 0; j < samples.Length; j++)
                samples[j] = pool[indices[j]];
            noise[i] = new Mat(Height, Width, MatType.CV_8UC3);
            System.Runtime.InteropServices.Marshal.Copy(samples, 0, noise[i].Data, samples.Length);
        }
        return noise;
    }

    /// <summary>Takes what the workers made, waiting for it the first time; a failure ends the camera.</summary>
    private bool Ready()
    {
        if (_painter is not null)
            return true;
        try
        {
            _noise = _noiseWork!.GetAwaiter().GetResult();
            _painter = _scene!.GetAwaiter().GetResult().Painter;
            return true;
        }
        catch (Exception e)
        {
            // Whatever the worker hit (a broken print, no memory), the camera stops and says why instead of throwing into the frame.
            _log.Error($"Virtual camera: its scene could not be made: {e.Message}");
            IsRunning = false;
            return false;
        }
    }

    private Mat? LoadPrint()
    {
        if (_settings.PrintPath.Length == 0)
            return null;
        if (!File.Exists(_settings.PrintPath))
        {
            _log.Error($"Virtual camera: print image not found: {_settings.PrintPath}");
            return null;
        }
        var print = Cv2.ImRead(_settings.PrintPath, ImreadModes.Color);
        if (!print.Empty())
            return print;
        print.Dispose();
        _log.Error($"Virtual camera: print image could not be decoded: {_settings.PrintPath}");
        return null;
    }

    public void Stop() => IsRunning = false;

    public bool SwitchFacing(CameraFacing facing)
    {
        Facing = facing;
        return true;
    }

    public bool SupportsFocus(CameraFocusMode mode) => true;

    public bool SetFocus(CameraFocusMode mode)
    {
        Focus = mode;
        return true;
    }

    public bool SupportsFlash(CameraFlashMode mode) => true;

    public bool SetFlash(CameraFlashMode mode)
    {
        Flash = mode;
        return true;
    }

    public CameraFrame? Poll(double timeSeconds)
    {
        if (!IsRunning || _frame is null || !Ready())
            return null;
        if (double.IsNaN(_startTime))
            _startTime = timeSeconds;
        double t = timeSeconds - _startTime;
        long due = (long)Math.Floor(t * FrameRate + 1e-6) + 1;
        if (due <= _rendered)
            return null;
        _rendered = due;
        double frameTime = (due - 1) / FrameRate;
        Render(frameTime);
        _writer.Write(_bgr, _frame);
        _frame.Sequence = due;
        _frame.Timestamp = timeSeconds;
        return _frame;
    }

    private void Render(double t)
    {
        double dt = double.IsNaN(_lastTime) ? 0 : Math.Max(0, t - _lastTime);
        _lastTime = t;
        var c = Controls;
        if (c.PendingLift > 0)
        {
            _liftUntil = t + c.PendingLift;
            c.PendingLift = 0;
        }
        bool lifted = t < _liftUntil || (_settings.AutoLifts && OwnLift(t));
        if (c.FingerOn && !lifted)
            RenderFingertip(t);
        else
            RenderRoom(t, dt, fingerNear: c.FingerOn);
        AddNoise((int)((_rendered - 1) % NoisePictures));
    }

    private void RenderFingertip(double t)
    {
        LastPrintCorners = null;
        double level = Flash == CameraFlashMode.On ? 0.82 : 0.42;
        // More blood under the skin in the pulse: less light comes through.
        double brightness = level * (1 - 0.05 * _pulse.Sample(t, Controls.HeartRate));
        LastFingerBrightness = brightness;
        _painter!.PaintFingertip(_bgr, brightness);
        CvNative.GaussianBlur(_bgrArrays.In(_bgr), _bgrArrays.Out(_bgr), new Size(5, 5), 2);
    }

    private void RenderRoom(double t, double dt, bool fingerNear)
    {
        LastFingerBrightness = 0;
        var c = Controls;
        double target = c.PrintInView ? (_settings.AutoExits && c.Moving ? WearerMotion.OwnExit(t) : 0) : 1;
        // Walking in or out takes about half a second.
        _outness = dt == 0 ? target : _outness + Math.Clamp(target - _outness, -dt * 2.5, dt * 2.5);
        var pose = WearerMotion.At(t, c.Moving);
        if (_outness > 0)
            pose = pose with { Position = pose.Position + new System.Numerics.Vector3((float)(_outness * 0.95), 0, 0) };
        if (_outness >= 0.999)
        {
            _painter!.PaintRoomOnly(_bgr);
            LastPrintCorners = null;
        }
        else
        {
            _painter!.PaintWearer(_bgr, pose);
            LastPrintCorners = _painter.PrintCorners(pose);
        }
        // Auto exposure hunting slowly; a finger just off the lens floods the picture with light.
        double gain = 1 + 0.08 * Math.Sin(t * 2 * Math.PI / 7.3) + 0.04 * Math.Sin(t * 2 * Math.PI / 2.9);
        double offset = 4 * Math.Sin(t * 2 * Math.PI / 5.7);
        if (fingerNear)
        {
            gain = 1.7;
            offset = 60;
        }
        CvNative.ConvertTo(_bgr, _bgrArrays.Out(_bgr), MatType.CV_8UC3, gain, offset);
        if (_settings.BlurSigma > 0)
            CvNative.GaussianBlur(_bgrArrays.In(_bgr), _bgrArrays.Out(_bgr), new Size(3, 3), fingerNear ? 3 : _settings.BlurSigma);
    }

    /// <summary>
    /// A measuring user's finger slips off now and then: one second in every 45, so that a measurement at
    /// 60 beats a minute (about 20 s from the finger on) can still finish between two slips.
    /// </summary>
    private static bool OwnLift(double t) => t % 45 is > 40 and < 41;

    private void AddNoise(int which)
    {
        if (_settings.NoiseSigma <= 0)
            return;
        // bgr + (noise − 128), saturating, in one pass.
        CvNative.AddWeighted(_bgrArrays.In(_bgr), 1, _noiseArrays[which].In(_noise[which]), 1, -128, _bgrArrays.Out(_bgr));
    }

    public void Dispose()
    {
        IsRunning = false;
        _bgrArrays.Dispose();
        foreach (var n in _noiseArrays)
            n.Dispose();
        // A worker still making the scene or the noise finishes first; what it made is freed here.
        try
        {
            if (_scene is not null)
            {
                var (print, painter) = _scene.GetAwaiter().GetResult();
                painter.Dispose();
                print?.Dispose();
            }
        }
        catch (Exception) { } // it failed: there is nothing to free
        try
        {
            foreach (var n in _noiseWork?.GetAwaiter().GetResult() ?? [])
                n.Dispose();
        }
        catch (Exception) { }
        _bgr.Dispose();
        _writer.Dispose();
    }
}
