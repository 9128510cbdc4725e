using Corvana.Engine;
using Corvana.Tracking.Camera;
using Corvana.Tracking.Core;

namespace Corvana.Tracking.Components;

/// <summary>
/// The device camera: opens the camera source while enabled, polls it before each frame's updates and
/// passes new pictures to the camera-frame plugin. Its position (back or front) chooses the physical
/// camera; focus and flash are asked of the source.
/// </summary>
public sealed class DeviceCamera : Behaviour
{
    /// <summary>"virtual", "webcam[:N]", "file:PATH"; empty takes the process's choice.</summary>
    public string Camera = "";

    /// <summary>The virtual camera follows keys in the window: P print, F finger, L lift, +/- heart rate.</summary>
    public bool KeyControls = true;

    /// <summary>Raised with the reason when the camera cannot be opened.</summary>
    public ActionEvent<string> OnCameraError = new();

    private DevicePosition _position = DevicePosition.Back;
    private ICameraSource? _source;
    private World? _world;
    private CameraFocusMode _focus = CameraFocusMode.ContinuousAutoFocus;
    private CameraFlashMode _flash = CameraFlashMode.Off;

    public ICameraSource? Source => _source;

    /// <summary>What failed with the camera asked for and what is shown instead; null while all is well.</summary>
    public string? Notice { get; private set; }

    private bool _started;

    /// <summary>Counts changes of the physical camera (a new source or the other direction).</summary>
    public int Generation { get; private set; }

    /// <summary>The newest frame; valid during the frame it arrived in.</summary>
    public CameraFrame? LatestFrame { get; private set; }

    public CameraIntrinsics Intrinsics => _source?.Intrinsics ?? CameraIntrinsics.FromHorizontalFov(640, 480, 60);

    /// <summary>Back or front; setting it switches the physical camera (Default and unknown values select the back one).</summary>
    public DevicePosition Position
    {
        get => _position;
        set
        {
            if (_position == value)
                return;
            _position = value;
            if (_source is not null && _source.SwitchFacing(Facing(value)))
                Generation++;
        }
    }

    /// <summary>Replaces the source (tests, or a caller that made its own); the device camera owns and disposes it.</summary>
    public void UseSource(ICameraSource source)
    {
        if (ReferenceEquals(source, _source))
            return;
        _source?.Dispose();
        _source = source;
        Generation++;
        if (IsActiveAndEnabled)
            StartSource();
    }

    public bool IsFocusModeSupported(CameraFocusMode mode) => _source?.SupportsFocus(mode) ?? false;

    public CameraFocusMode FocusMode
    {
        get => _source?.Focus ?? _focus;
        set
        {
            _focus = value;
            _source?.SetFocus(value);
        }
    }

    public bool IsFlashModeSupported(CameraFlashMode mode) => _source?.SupportsFlash(mode) ?? false;

    public CameraFlashMode FlashMode
    {
        get => _source?.Flash ?? _flash;
        set
        {
            _flash = value;
            _source?.SetFlash(value);
        }
    }

    protected override void OnEnable()
    {
        _world = SceneObject.World;
        _world.Polling += PollSource;
        _source ??= CreateSource();
        StartSource();
    }

    protected override void OnDisable()
    {
        if (_world is not null)
            _world.Polling -= PollSource;
        _started = false;
        _source?.Stop();
        LatestFrame = null;
    }

    protected override void OnDestroy()
    {
        _source?.Dispose();
        _source = null;
    }

    protected override void Update()
    {
        if (KeyControls && _source is VirtualCamera virtualCamera)
            VirtualCameraKeys.Apply(virtualCamera.Controls);
    }

    private ICameraSource CreateSource()
    {
        var text = Camera.Length > 0 ? Camera : CameraSources.DefaultSpec;
        if (!CameraSpec.TryParse(text, out var spec, out var error))
        {
            Log.Error(error, this);
            spec = new CameraSpec(CameraSpecKind.Virtual);
        }
        return CameraSources.Create(spec, VirtualCameraControls.For(SceneObject.World), PrintPath, TrackingLog);
    }

    private string PrintPath => Path.Combine(Application.StreamingAssetsPath, "VirtualCamera", "print.png");

    private EngineTrackingLog TrackingLog => new(SceneObject.World.Log);

    private void StartSource()
    {
        var source = _source!;
        source.SwitchFacing(Facing(_position));
        if (!source.Start())
        {
            FallBack($"{source.Name} could not be started");
            return;
        }
        _started = true;
        // Settings made before the camera ran are applied now; unsupported ones stay the source's own.
        source.SetFocus(_focus);
        source.SetFlash(_flash);
    }

    private void PollSource()
    {
        if (_source is null)
            return;
        if (!_source.IsRunning)
        {
            // A camera that ended by itself (unplugged, a broken recording) is replaced, not left black.
            if (_started)
                FallBack($"{_source.Name} stopped delivering pictures");
            return;
        }
        var frame = _source.Poll(SceneObject.World.Time.UnscaledTime);
        if (frame is null)
            return;
        LatestFrame = frame;
        CameraFramePlugin.Near(this)?.Deliver(frame, this);
    }

    /// <summary>Shows the virtual camera instead of one that failed, and says so on screen and in the log.</summary>
    private void FallBack(string reason)
    {
        _started = false;
        OnCameraError.Invoke(reason);
        if (_source is VirtualCamera)
        {
            Notice = reason;
            Log.Error($"Camera: {reason}", this);
            return;
        }
        Notice = $"{reason}; showing the virtual camera";
        Log.Warning($"Camera: {Notice}", this);
        UseSource(new VirtualCamera(new VirtualCameraSettings { PrintPath = PrintPath }, VirtualCameraControls.For(SceneObject.World), TrackingLog));
    }

    private static CameraFacing Facing(DevicePosition position) =>
        position == DevicePosition.Front ? CameraFacing.Front : CameraFacing.Back;
}
