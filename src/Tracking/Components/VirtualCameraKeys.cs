/*
 * Turns key presses into changes on the controls it is given: P, F and M flip a flag, L lifts the
 * finger, and Equal and Minus move the heart rate by 5. Separate ifs let several keys act in one
 * call.
 */
using Corvana.Engine;
using Corvana.Tracking.Camera;

namespace Corvana.Tracking.Components;

/// <summary>Keys that steer the virtual camera from the window.</summary>
internal static class VirtualCameraKeys
{
    public static void Apply(VirtualCameraControls controls)
    {
        if (Input.GetKeyDown(Key.P))
            controls.PrintInView = !controls.PrintInView;
        if (Input.GetKeyDown(Key.F))
            controls.FingerOn = !controls.FingerOn;
        if (Input.GetKeyDown(Key.L))
            controls.LiftFinger();
        if (Input.GetKeyDown(Key.M))
            controls.Moving = !controls.Moving;
        if (Input.GetKeyDown(Key.Equal))
            controls.HeartRate += 5;
        if (Input.GetKeyDown(Key.Minus))
            controls.HeartRate -= 5;
    }
}
