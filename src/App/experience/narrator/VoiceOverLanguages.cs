using Corvana.Localisation;

namespace Corvana.Experience.Narrator;

/// <summary>The recordings of each voice-over language: the clip file suffix and the row of the narrator's speed table.</summary>
public static class VoiceOverLanguages
{
    /// <summary>The suffix of the recordings, and the stretch row (null: keep the current row).</summary>
    public static (string Suffix, int? StretchRow) For(Language language) => language switch
    {
        Language.English => ("US", 0),
        Language.Spanish => ("ES", 1),
        Language.German => ("DE", 2),
        Language.Greek => ("UKEN", 3),
        Language.Italian => ("IT", 4),
        Language.Simplified_Chinese or Language.Traditional_Chinese => ("CH", 5),
        Language.Korean => ("KOR", 6),
        Language.Russian => ("RU", 7),
        // Polish has its own recordings and its own row (after the eleven others), not Russian's.
        Language.Polish => ("PL", 11),
        Language.Dutch => ("NL", 8),
        Language.French => ("FR", 9),
        Language.Portuguese_Brazil => ("BR", 10),
        _ => ("UKEN", null),
    };

    /// <summary>The twelve recorded voices, by suffix.</summary>
    public static IReadOnlyList<string> Suffixes { get; } = ["US", "ES", "DE", "UKEN", "IT", "CH", "KOR", "RU", "PL", "NL", "FR", "BR"];
}
