namespace Corvana.Localisation;

/// <summary>First-run language choices from the device's language and region, as indexes into <see cref="SupportedLanguages"/>.</summary>
public static class LanguageDefaults
{
    /// <summary>(text, voice-over) for a device language code such as "en", "pt-BR" or "zh-Hant" and a region such as "GB".</summary>
    public static (int Text, int Voice) For(string? language, string? region)
    {
        var code = (language ?? "").Trim().Replace('_', '-').ToLowerInvariant();
        var primary = code.Split('-')[0];
        return primary switch
        {
            "nl" => (10, 10),
            "en" => string.Equals(region?.Trim(), "GB", StringComparison.OrdinalIgnoreCase) ? (3, 3) : (0, 0),
            "fr" => (11, 11),
            "de" => (2, 2),
            "it" => (7, 7),
            "ko" => (6, 6),
            // No Polish recordings: Polish text with the English voice.
            "pl" => (8, 0),
            "pt" => (12, 12),
            "ru" => (9, 9),
            "es" => (1, 1),
            // Traditional Chinese readers hear the Mandarin recordings.
            "zh" when code.Contains("hans") => (4, 4),
            "zh" when code.Contains("hant") => (5, 4),
            _ => (0, 0),
        };
    }
}
