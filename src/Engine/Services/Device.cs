/*
 * Gives static access to the current world's DeviceInfo. Each property looks the world up again
 * through World.Require, so values follow the current world and reading them requires one.
 */
namespace Corvana.Engine;

public static class Device
{
    private static DeviceInfo State => World.Require().Device;

    public static DeviceType Type => State.Type;
    public static string Model => State.Model;
    public static string OperatingSystem => State.OperatingSystem;
    public static string GraphicsApi => State.GraphicsApi;
    public static string GraphicsDeviceName => State.GraphicsDeviceName;
    public static bool IsSoftwareRenderer => State.IsSoftwareRenderer;
    public static string Language => State.Language;
    public static string Region => State.Region;
}
