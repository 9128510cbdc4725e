using System.Runtime.CompilerServices;
using Corvana.Engine;

namespace Corvana.Tracking.Camera;

/// <summary>
/// What a script or the keyboard asks of the virtual camera: the print in or out of view, the finger on or
/// off the lens, the heart rate. One set per world, so commands given before the camera exists still count.
/// </summary>
public sealed class VirtualCameraControls
{
    private static readonly ConditionalWeakTable<World, VirtualCameraControls> PerWorld = new();

    public static VirtualCameraControls For(World world) => PerWorld.GetValue(world, _ => new VirtualCameraControls());

    public bool PrintInView { get; set; } = true;

    public bool FingerOn { get; set; }

    /// <summary>Beats per minute of the fingertip pulse, 30 to 220.</summary>
    public float HeartRate
    {
        get => _heartRate;
        set => _heartRate = Math.Clamp(value, 30f, 220f);
    }

    private float _heartRate = 72f;

    /// <summary>The wearer sways, turns and walks; off, he stands still facing the camera.</summary>
    public bool Moving { get; set; } = true;

    /// <summary>Lifts the finger from the lens for a moment (seconds), as a measuring user does.</summary>
    public void LiftFinger(float seconds = 1f) => PendingLift = Math.Max(PendingLift, seconds);

    internal float PendingLift { get; set; }
}
