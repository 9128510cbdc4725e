using System.Numerics;

namespace Corvana.Engine;

/// <summary>
/// The headset mode of one world. A device loads by name at the start of the next frame;
/// "Cardboard" draws the window's cameras side by side, one per eye, through a lens-distortion
/// pass; "None" draws normally. Enabling needs a loaded device other than "None".
/// </summary>
public sealed class XRState
{
    public const string None = "None";
    public const string Cardboard = "Cardboard";
    public static readonly IReadOnlyList<string> SupportedDevices = [None, Cardboard];

    private readonly LogHub _log;
    private string? _pending;
    private bool _enabled;

    internal XRState(LogHub log) => _log = log;

    public string LoadedDeviceName { get; private set; } = None;
    public Gyroscope Gyro { get; } = new();
    /// <summary>Metres between the eyes.</summary>
    public float EyeSeparation { get; set; } = 0.064f;
    /// <summary>Barrel distortion coefficients (k1, k2) of the lens pass.</summary>
    public Vector2 LensDistortion { get; set; } = new(0.22f, 0.24f);

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (value && LoadedDeviceName == None)
            {
                _log.Warning("XR can't be enabled: no XR device is loaded.");
                return;
            }
            _enabled = value;
        }
    }

    /// <summary>Side-by-side stereo is drawn this frame.</summary>
    public bool IsStereo => _enabled && LoadedDeviceName == Cardboard;

    public void LoadDeviceByName(string name)
    {
        if (!SupportedDevices.Contains(name))
        {
            _log.Error($"XR device \"{name}\" is not supported (known: {string.Join(", ", SupportedDevices)}).");
            return;
        }
        _pending = name;
    }

    internal void Poll(InputState input, float dt)
    {
        if (_pending is { } name)
        {
            _pending = null;
            LoadedDeviceName = name;
            if (name == None) _enabled = false;
        }
        Gyro.Drive(input, dt);
    }
}
