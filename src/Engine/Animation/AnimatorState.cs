namespace Corvana.Engine;

/// <summary>A state of a controller: a clip played at a speed (optionally times a float parameter).</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip? clip, float speed, string? speedParameter, IReadOnlyList<AnimatorTransition> transitions)
    {
        Name = name;
        ShortNameHash = Animator.StringToHash(name);
        FullPathHash = Animator.StringToHash("Base Layer." + name);
        Clip = clip;
        Speed = speed;
        SpeedParameter = speedParameter;
        Transitions = transitions;
    }

    public string Name { get; }
    public int ShortNameHash { get; }
    public int FullPathHash { get; }
    public AnimationClip? Clip { get; }
    public float Speed { get; }
    public string? SpeedParameter { get; }
    public IReadOnlyList<AnimatorTransition> Transitions { get; }

    /// <summary>A state without a clip still runs its clock over one second, so exit times work.</summary>
    public float Length => Clip is { Length: > 0 } c ? c.Length : 1f;
    public bool Loop => Clip?.Loop ?? false;
}
