using Corvana.Engine;

namespace Tarnwick.UI.Screens;

/// <summary>Whether a two-letter region code is one of the European regions (exact, case-sensitive).</summary>
public static class IsEurope
{
    // "FR" twice and no "RU": the list is kept as the regional pages were assigned.
    private static readonly string[] Europe =
    [
        "GB", "ES", "DE", "IT", "FR", "FR", "AD", "AL", "AM", "AT", "BY", "BE", "BA", "BV", "BG", "HR", "CY", "CZ", "DK", "EE",
        "FO", "FI", "GE", "GI", "GR", "GL", "GP", "GG", "VA", "HU", "IS", "IE", "IM", "JE", "LV", "LI", "LT", "LU", "MK", "MT",
        "YT", "MD", "MC", "ME", "NL", "NO", "PL", "PT", "RE", "RO", "SM", "SI", "SK", "RS", "SJ", "SE", "CH", "TR", "UA",
    ];

    public static bool IsThisEurope(string? code)
    {
        if (code is not null && Array.IndexOf(Europe, code) >= 0)
        {
            Log.Info(code + " Europe country found!");
            return true;
        }
        Log.Info(code + " Rest of the world country found!");
        return false;
    }
}
