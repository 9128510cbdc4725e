using Corvana.Engine;

namespace Tarnwick.UI;

/// <summary>The base of the binders that drive a parameter <see cref="TriggerName"/> of the animator on their object.</summary>
public abstract class AnimatorBinder : GenericBinder<bool>
{
    public string TriggerName = "";
    protected Animator? _animator;

    protected override void Setup()
    {
        if (!TryOwn(ref _animator, "animator")) return;
        base.Setup();
    }
}
