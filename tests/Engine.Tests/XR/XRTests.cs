/*
 * Checks XR device selection and the simulated gyroscope through the engine's static XRSettings
 * and Input, over a host that advances 0.1 s a step. Requests and input events are queued first
 * and take effect when the host steps, so each assertion depends on how many steps precede it.
 */
using System.Numerics;
using Corvana.Engine;

namespace Corvana.Engine.Tests.XR;

public class XRTests : IDisposable
{
    private readonly TestHost _t = new(frameTime: 0.1f);

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Devices_load_on_the_next_frame_and_only_a_real_one_enables_stereo()
    {
        XRSettings.Enabled = true;
        Assert.False(XRSettings.Enabled);
        Assert.Contains(_t.Warnings, w => w == "XR can't be enabled: no XR device is loaded.");

        XRSettings.LoadDeviceByName("Cardboard");
        Assert.Equal("None", XRSettings.LoadedDeviceName);
        _t.Step();
        Assert.Equal("Cardboard", XRSettings.LoadedDeviceName);
        XRSettings.Enabled = true;
        Assert.True(_t.World.XR.IsStereo);

        // An unsupported name is reported at once, and the step that follows must leave the loaded
        // device as it was.
        XRSettings.LoadDeviceByName("Oculus");
        Assert.Contains(_t.Errors, e => e.StartsWith("XR device \"Oculus\" is not supported"));
        _t.Step();
        Assert.Equal("Cardboard", XRSettings.LoadedDeviceName);

        // Loading "None" also clears Enabled and stereo, with no separate call to switch them off.
        XRSettings.LoadDeviceByName("None");
        _t.Step();
        Assert.False(XRSettings.Enabled);
        Assert.False(_t.World.XR.IsStereo);
    }

    /// <summary>
    /// The attitude has to pass through ToEngine before its Y angle can be read as yaw in degrees.
    /// </summary>
    private static float Yaw(Quaternion attitude) => MathUtil.ToEuler(Gyroscope.ToEngine(attitude)).Y;

    [Fact]
    public void Gyroscope_turns_with_drag_and_arrow_keys_only_while_enabled_and_samples_at_its_interval()
    {
        var gyro = Input.Gyro;
        var input = _t.World.Input;
        // The key counts as held until its KeyUp, so this one event drives the steps below.
        input.Enqueue(InputEvent.KeyDown(Key.Right));
        _t.Steps(3);
        Assert.Equal(Quaternion.Identity, gyro.Attitude); // off: nothing moves

        gyro.Enabled = true;
        gyro.UpdateInterval = 0.2f;
        _t.Step(); // 0.1 s of the key: not sampled yet
        Assert.Equal(Quaternion.Identity, gyro.Attitude);
        _t.Step();
        // Only time since enabling counts: 90 * 0.2 = 18, although the key had already been down
        // for three steps.
        Assert.Equal(18f, Yaw(gyro.Attitude), 2); // 90°/s for 0.2 s
        input.Enqueue(InputEvent.KeyUp(Key.Right));

        input.Enqueue(InputEvent.PointerDown(new Vector2(100, 100)));
        _t.Step();
        input.Enqueue(InputEvent.PointerMove(new Vector2(140, 100)));
        // Two steps span a full 0.2 s interval, so a sample falls after the move. The drag adds 40
        // * 0.25 = 10 to the earlier 18; the released key adds nothing.
        _t.Steps(2);
        Assert.Equal(28f, Yaw(gyro.Attitude), 2); // + 40 px × 0.25°
        input.Enqueue(InputEvent.PointerUp(new Vector2(140, 100)));
        _t.Step();

        // A camera turned by the converted attitude looks where the sensor points.
        var camera = new SceneObject("VideoCamera").Transform;
        camera.Rotation = Gyroscope.ToEngine(gyro.Attitude);
        Assert.Equal(28f, camera.EulerAngles.Y, 2);
    }
}
