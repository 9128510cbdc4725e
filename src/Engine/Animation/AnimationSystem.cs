namespace Corvana.Engine;

/// <summary>The enabled animators of a world, evaluated once per frame after Update in the order they were enabled.</summary>
public sealed class AnimationSystem
{
    private readonly List<Animator> _animators = new();
    private readonly List<Animator> _running = new();

    public int Count => _animators.Count;

    internal void Register(Animator animator)
    {
        if (!_animators.Contains(animator)) _animators.Add(animator);
    }

    internal void Unregister(Animator animator) => _animators.Remove(animator);

    internal void Evaluate(float dt, LogHub log)
    {
        // A snapshot, kept from frame to frame: an animator may start or stop others while it runs.
        _running.Clear();
        _running.AddRange(_animators);
        foreach (var animator in _running)
        {
            if (!animator.IsActiveAndEnabled) continue;
            try { animator.Evaluate(dt); }
            catch (Exception e) { log.Exception(e, animator); }
        }
    }
}
