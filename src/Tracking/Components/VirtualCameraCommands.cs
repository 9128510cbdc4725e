/*
 * Registers script commands whose handlers parse one argument and write the result to the
 * VirtualCameraControls of the world they are given. The same parsing also goes to the script
 * player as a check that needs no world, so handler and check accept the same words.
 */
using System.Globalization;
using Corvana.Engine;
using Corvana.Tracking.Camera;

namespace Corvana.Tracking.Components;

/// <summary>
/// Script commands for the virtual camera: "print in|out", "finger on|off|lift", "heartrate BPM",
/// "wearer moving|still". They act on the world's controls, so they also work before the camera opens.
/// </summary>
public static class VirtualCameraCommands
{
    public static void Register(ScriptPlayer script)
    {
        script.Register("print", (w, a) => Controls(w).PrintInView = Choice(a[0], "in", "out"), 1, a => Choice(a[0], "in", "out"));
        // "lift" bypasses Choice, which would throw on it; a word added to Finger must be let
        // through here too.
        script.Register("finger", Finger, 1, a => { if (a[0] != "lift") Choice(a[0], "on", "off"); });
        script.Register("heartrate", (w, a) => Controls(w).HeartRate = HeartRate(a[0]), 1, a => HeartRate(a[0]));
        script.Register("wearer", (w, a) => Controls(w).Moving = Choice(a[0], "moving", "still"), 1, a => Choice(a[0], "moving", "still"));
    }

    private static VirtualCameraControls Controls(World world) => VirtualCameraControls.For(world);

    private static void Finger(World world, string[] a)
    {
        if (a[0] == "lift")
            Controls(world).LiftFinger();
        else
            Controls(world).FingerOn = Choice(a[0], "on", "off");
    }

    /// <summary>
    /// Matching is exact and case-sensitive: for "print", "in" gives true, "out" false and "In"
    /// throws.
    /// </summary>
    private static bool Choice(string value, string yes, string no) =>
        value == yes ? true : value == no ? false : throw new FormatException($"expected \"{yes}\" or \"{no}\", not \"{value}\"");

    private static float HeartRate(string value)
    {
        // NaN fails both range comparisons, so only IsFinite rejects it; 30 and 220 themselves
        // pass.
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float bpm) || !float.IsFinite(bpm) || bpm is < 30 or > 220)
            throw new FormatException($"heart rate must be 30 to 220 beats per minute, not \"{value}\"");
        return bpm;
    }
}
