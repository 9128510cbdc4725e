namespace Corvana.Tracking.Camera;

/// <summary>Which V4L2 devices are the back and the front camera, and what to ask of them.</summary>
public sealed record WebcamSettings
{
    public int BackDeviceIndex { get; init; }

    public int FrontDeviceIndex { get; init; } = 1;

    public int Width { get; init; } = 640;

    public int Height { get; init; } = 480;

    /// <summary>Assumed when the device does not say; typical of laptop and USB webcams.</summary>
    public double HorizontalFovDegrees { get; init; } = 60;

    /// <summary>The front index from CORVANA_FRONT_CAMERA when set, else the device after the back one.</summary>
    public static WebcamSettings ForDevice(int backIndex)
    {
        int front = backIndex + 1;
        if (int.TryParse(Environment.GetEnvironmentVariable("CORVANA_FRONT_CAMERA"), out int configured) && configured >= 0)
            front = configured;
        return new WebcamSettings { BackDeviceIndex = backIndex, FrontDeviceIndex = front };
    }
}
