namespace Corvana.Localisation;

/// <summary>The localisation tables' selected text language, process-wide as the tables are.</summary>
public static class LocalisationTables
{
    public static Language SelectedLanguage { get; set; } = Language.English;

    /// <summary>Back to English, for tests.</summary>
    internal static void Reset() => SelectedLanguage = Language.English;
}
