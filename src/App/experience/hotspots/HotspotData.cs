using Corvana.Engine;

namespace Corvana.Experience.Hotspots;

/// <summary>What one hotspot does; authored content, compared by identity.</summary>
public sealed class HotspotData : ScriptableAsset
{
    public HotspotType Type;
    /// <summary>Where the back button returns to; null at a root.</summary>
    public HotspotData? Parent;
    public HotspotArea? SwitchToArea;
    public string VideoName = "";
    public AudioClip? VideoAudioFX;
    public List<AudioClip> VideoAudioVO = new();
    public string localisationKey = "";
    /// <summary>Any name containing "Slice" counts as a slice.</summary>
    public string AnimationName = "";
    /// <summary>"HeartMonitor" opens the heart-rate monitor.</summary>
    public string ActivityName = "";

    public override string ToString() => Name;
}
