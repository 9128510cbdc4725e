namespace Corvana.Tracking.Camera;

/// <summary>What the virtual camera renders and how.</summary>
public sealed record VirtualCameraSettings
{
    public int Width { get; init; } = 640;

    public int Height { get; init; } = 480;

    public double FrameRate { get; init; } = 30;

    public double HorizontalFovDegrees { get; init; } = 60;

    /// <summary>The shirt print (a colour image); without it the shirt is plain.</summary>
    public string PrintPath { get; init; } = "";

    /// <summary>Printed width of the graphic on the shirt.</summary>
    public float PrintWidthMetres { get; init; } = 0.26f;

    /// <summary>Standard deviation of the sensor noise, in grey levels.</summary>
    public float NoiseSigma { get; init; } = 2.5f;

    public double BlurSigma { get; init; } = 0.7;

    /// <summary>The wearer steps out of the picture now and then by himself.</summary>
    public bool AutoExits { get; init; } = true;

    /// <summary>The finger comes off the lens now and then by itself.</summary>
    public bool AutoLifts { get; init; } = true;

    public int Seed { get; init; } = 1;
}
