/*
 * Turns a language code into the form the application uses, or refuses it with a message.
 * Normalise splits off the language, has IsKnown look it up in the runtime's culture data, and
 * maps Chinese regions to a script.
 */
using System.Globalization;

namespace Corvana.Cli;

/// <summary>Checks a --language code and writes Chinese as its script ("zh-TW" → "zh-Hant"), as the system locale is read.</summary>
internal static class LanguageOption
{
    public static string? Normalise(string value, out string? error)
    {
        error = null;
        var parts = value.Split('-', '_');
        var language = parts[0].ToLowerInvariant();
        var rest = parts.Length > 1 ? parts[1] : "";
        // At most two parts are accepted, so "zh-Hant-TW" is refused.
        if (parts.Length > 2 || !IsKnown(language))
        {
            error = $"--language: \"{value}\" is not a language code; use one like en, de, fr or zh-Hans.";
            return null;
        }
        // Other languages keep their second part as typed: "DE_AT" becomes "de-AT".
        if (language != "zh") return rest.Length == 0 ? language : $"{language}-{rest}";
        switch (rest.ToUpperInvariant())
        {
            case "HANT" or "TW" or "HK" or "MO": return "zh-Hant";
            case "" or "HANS" or "CN" or "SG": return "zh-Hans";
            default:
                error = $"--language: \"{value}\" is not a Chinese variant; use zh-Hans or zh-Hant.";
                return null;
        }
    }

    private static bool IsKnown(string language)
    {
        try
        {
            var culture = CultureInfo.GetCultureInfo(language, predefinedOnly: true);
            // The culture found must carry this very code as its two- or three-letter ISO name.
            return culture.TwoLetterISOLanguageName == language || culture.ThreeLetterISOLanguageName == language;
        }
        catch (CultureNotFoundException) { return false; }
    }
}
