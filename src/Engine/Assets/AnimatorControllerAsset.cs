namespace Corvana.Engine;

/// <summary>An animator controller's JSON as loaded; the animation system reads it.</summary>
public sealed class AnimatorControllerAsset(string json) : Asset
{
    public string Json { get; } = json;

    /// <summary>The controller read from <see cref="Json"/>, kept so every animator shares one.</summary>
    internal AnimatorController? Parsed { get; set; }
}
