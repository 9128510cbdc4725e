namespace Corvana.Localisation;

/// <summary>
/// The thirteen languages in their fixed order: the stored "textLanguage" and "voLanguage" preferences are
/// indexes into this list, so the order is part of the stored format.
/// </summary>
public static class SupportedLanguages
{
    public static IReadOnlyList<Language> All { get; } =
    [
        Language.English, Language.Spanish, Language.German, Language.Greek, Language.Simplified_Chinese,
        Language.Traditional_Chinese, Language.Korean, Language.Italian, Language.Polish, Language.Russian,
        Language.Dutch, Language.French, Language.Portuguese_Brazil,
    ];

    public static int Count => All.Count;

    /// <summary>The index of a language in the list; 0 when it isn't one of them.</summary>
    public static int IndexOf(Language language)
    {
        for (var i = 0; i < All.Count; i++)
            if (All[i] == language) return i;
        return 0;
    }

    public static bool IsValidIndex(int index) => index >= 0 && index < All.Count;
}
