using Corvana.Engine;

namespace Corvana.Experience.Hotspots;

/// <summary>One organ area (one view of the anatomy). Its name is significant: other code looks areas up by it.</summary>
public sealed class HotspotArea : ScriptableAsset
{
    public bool ShowTapFullscreen;
    public AudioClip? TransitionSound;
    public AudioClip? AudioLoop;
    public bool InnerSystem;

    public override string ToString() => Name;
}
