using System.Numerics;

namespace Corvana.Engine;

/// <summary>
/// The device's orientation sensor. On the desktop, dragging with the left mouse button and the
/// arrow keys turn it. <see cref="Attitude"/> is sampled every <see cref="UpdateInterval"/>
/// seconds and comes in the sensor's right-handed frame, as phones report it: to turn a camera
/// with it, use (x, y, −z, −w).
/// </summary>
public sealed class Gyroscope
{
    public const float DegreesPerPixel = 0.25f;
    public const float KeyDegreesPerSecond = 90f;

    private float _yaw;
    private float _pitch;
    private float _sinceSample;
    private Vector2? _dragFrom;

    public bool Enabled { get; set; }
    public float UpdateInterval { get; set; } = 1f / 60f;
    public Quaternion Attitude { get; private set; } = Quaternion.Identity;
    /// <summary>Degrees turned about the vertical axis and tilted up (negative) or down.</summary>
    public Vector2 YawPitch => new(_yaw, _pitch);

    /// <summary>The engine-space rotation the attitude stands for (what a camera turned by it gets).</summary>
    public static Quaternion ToEngine(Quaternion attitude) => new(attitude.X, attitude.Y, -attitude.Z, -attitude.W);

    /// <summary>Points the sensor (tests, and resetting the view).</summary>
    public void Set(float yawDegrees, float pitchDegrees)
    {
        _yaw = yawDegrees;
        _pitch = Math.Clamp(pitchDegrees, -89f, 89f);
        Sample();
    }

    internal void Drive(InputState input, float dt)
    {
        if (!Enabled)
        {
            _dragFrom = null;
            return;
        }
        if (input.GetPointer(0))
        {
            var at = input.PointerPosition;
            if (_dragFrom is { } from) Turn((at.X - from.X) * DegreesPerPixel, (at.Y - from.Y) * DegreesPerPixel);
            _dragFrom = at;
        }
        else _dragFrom = null;
        var keys = KeyDegreesPerSecond * dt;
        if (input.GetKey(Key.Left)) Turn(-keys, 0);
        if (input.GetKey(Key.Right)) Turn(keys, 0);
        if (input.GetKey(Key.Up)) Turn(0, -keys);
        if (input.GetKey(Key.Down)) Turn(0, keys);
        _sinceSample += dt;
        if (_sinceSample + 1e-6f >= UpdateInterval) Sample();
    }

    private void Turn(float yaw, float pitch)
    {
        _yaw = (_yaw + yaw) % 360f;
        _pitch = Math.Clamp(_pitch + pitch, -89f, 89f);
    }

    private void Sample()
    {
        _sinceSample = 0;
        Attitude = ToEngine(MathUtil.Euler(_pitch, _yaw, 0)); // the conversion is its own inverse
    }
}
