using Corvana.Localisation;

namespace Corvana.Experience.States;

/// <summary>Which entry of a video hotspot's voice-over list belongs to a voice-over language.</summary>
public static class VideoVoiceIndex
{
    public static int For(Language language) => language switch
    {
        Language.Spanish => 1,
        Language.German => 2,
        Language.Greek => 3,
        Language.Italian => 4,
        Language.Korean => 5,
        Language.Simplified_Chinese or Language.Traditional_Chinese => 6,
        Language.Russian or Language.Polish => 7,
        Language.Dutch => 8,
        Language.French => 9,
        Language.Portuguese_Brazil => 10,
        _ => 0,
    };
}
