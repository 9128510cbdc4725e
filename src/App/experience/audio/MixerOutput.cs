using System.Globalization;
using System.Text.RegularExpressions;

namespace Lumora.Common;

/// <summary>Readers of the mixer tools' volume lines.</summary>
internal static partial class MixerOutput
{
    /// <summary>wpctl: "Volume: 0.47" (possibly "[MUTED]", which counts as 0); 1.0 is full volume.</summary>
    public static (float, float, float)? Wpctl(string output)
    {
        var m = WpctlLine().Match(output);
        if (!m.Success) return null;
        var volume = float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        if (output.Contains("[MUTED]", StringComparison.Ordinal)) volume = 0f;
        return (volume * 100f, 0f, 100f);
    }

    /// <summary>pactl: "Volume: front-left: 30802 /  47% / ..."; the first channel's percentage.</summary>
    public static (float, float, float)? Pactl(string output)
    {
        var m = PactlPercent().Match(output);
        if (!m.Success) return null;
        return (float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), 0f, 100f);
    }

    [GeneratedRegex(@"Volume:\s*([0-9]+(?:\.[0-9]+)?)")]
    private static partial Regex WpctlLine();

    [GeneratedRegex(@"/\s*([0-9]+)%")]
    private static partial Regex PactlPercent();
}
