namespace Corvana.Engine;

/// <summary>What a layer is playing: the state's name hashes, clip length and normalized time (1 per pass).</summary>
public readonly record struct AnimatorStateInfo(string Name, int ShortNameHash, int FullPathHash, float NormalizedTime, float Length, float Speed, bool Loop)
{
    public bool IsName(string name) =>
        Animator.StringToHash(name) is var h && (h == ShortNameHash || h == FullPathHash);
}
