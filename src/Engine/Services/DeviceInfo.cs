using System.Globalization;
using System.Runtime.InteropServices;

namespace Corvana.Engine;

/// <summary>What the application may ask about the machine it runs on.</summary>
public sealed class DeviceInfo
{
    internal DeviceInfo(WorldOptions options)
    {
        var (language, region) = ReadLocale();
        Language = string.IsNullOrWhiteSpace(options.Language) ? language : options.Language!.Trim();
        Region = string.IsNullOrWhiteSpace(options.Region) ? region : options.Region!.Trim().ToUpperInvariant();
        GraphicsApi = options.Headless ? "Null" : "OpenGL 3.3";
    }

    public DeviceType Type => DeviceType.Desktop;
    public string Model { get; } = ReadModel();
    public string Name { get; } = Environment.MachineName;
    public string OperatingSystem { get; } = RuntimeInformation.OSDescription;
    public string GraphicsApi { get; internal set; }
    /// <summary>The GPU's name as the driver gives it ("llvmpipe (LLVM 15, 256 bits)" for software GL); "Null" headless.</summary>
    public string GraphicsDeviceName { get; internal set; } = "Null";
    /// <summary>A renderer that draws on the CPU, where every triangle counts.</summary>
    public bool IsSoftwareRenderer => GraphicsDeviceName.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) ||
        GraphicsDeviceName.Contains("softpipe", StringComparison.OrdinalIgnoreCase) || GraphicsDeviceName.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase);
    /// <summary>The user's language as a code such as "en" or "zh-Hant".</summary>
    public string Language { get; }
    /// <summary>The user's region as a two-letter code such as "GB"; empty when unknown.</summary>
    public string Region { get; }
    public string UniqueIdentifier { get; } = Environment.MachineName;

    private static string ReadModel()
    {
        try
        {
            const string path = "/sys/devices/virtual/dmi/id/product_name";
            if (File.Exists(path))
            {
                var name = File.ReadAllText(path).Trim();
                if (name.Length > 0) return name;
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return "Desktop " + RuntimeInformation.OSArchitecture;
    }

    /// <summary>The locale from LC_ALL / LC_MESSAGES / LANG (e.g. "de_AT.UTF-8"), else the runtime's culture.</summary>
    internal static (string Language, string Region) ReadLocale()
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = Environment.GetEnvironmentVariable(name);
            if (string.IsNullOrWhiteSpace(value) || value is "C" or "POSIX" || value.StartsWith("C.")) continue;
            return ParsePosixLocale(value);
        }
        var culture = CultureInfo.CurrentUICulture;
        if (culture.Name.Length == 0) return ("en", "");
        var parts = culture.Name.Split('-');
        return (parts[0], parts.Length > 1 ? parts[^1].ToUpperInvariant() : "");
    }

    internal static (string Language, string Region) ParsePosixLocale(string value)
    {
        var core = value.Split('.', '@')[0];
        var parts = core.Split('_', '-');
        var language = parts[0].ToLowerInvariant();
        var region = parts.Length > 1 ? parts[1].ToUpperInvariant() : "";
        if (language == "zh")
        {
            // Script from the region: Taiwan, Hong Kong and Macau write Traditional Chinese.
            language = region is "TW" or "HK" or "MO" ? "zh-Hant" : "zh-Hans";
        }
        return (language, region);
    }
}
