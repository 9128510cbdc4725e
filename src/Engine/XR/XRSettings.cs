/*
 * Stateless forwarding to the XRState of whichever world World.Require returns at each access; a
 * device named here becomes current at that state's next Poll.
 */
namespace Corvana.Engine;

/// <summary>The current world's headset mode.</summary>
public static class XRSettings
{
    private static XRState State => World.Require().XR;

    public static bool Enabled { get => State.Enabled; set => State.Enabled = value; }
    public static string LoadedDeviceName => State.LoadedDeviceName;
    public static bool IsDeviceActive => State.Enabled;
    public static void LoadDeviceByName(string name) => State.LoadDeviceByName(name);
}
