using Corvana.Engine;

namespace Corvana.AR;

/// <summary>Picks the graphics tier from the GL renderer; <c>CORVANA_GRAPHICS_TIER=low|high</c> overrides it.</summary>
public static class GraphicsTiers
{
    public const string EnvironmentVariable = "CORVANA_GRAPHICS_TIER";
    public const int HighLod = 400;
    public const int LowLod = 200;

    private static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "swrast", "software rasterizer", "lavapipe"];

    public static GraphicsTier Current => Detect(Device.GraphicsDeviceName, Environment.GetEnvironmentVariable(EnvironmentVariable));

    /// <summary>The tier for a renderer name; an override that names no tier is ignored.</summary>
    public static GraphicsTier Detect(string renderer, string? overrideValue)
    {
        if (overrideValue is { } o && Enum.TryParse<GraphicsTier>(o.Trim(), ignoreCase: true, out var forced) && Enum.IsDefined(forced))
            return forced;
        return SoftwareRenderers.Any(s => renderer.Contains(s, StringComparison.OrdinalIgnoreCase)) ? GraphicsTier.Low : GraphicsTier.High;
    }

    public static int ShaderLod(GraphicsTier tier) => tier == GraphicsTier.Low ? LowLod : HighLod;
}
