using Corvana.Engine;

namespace Tarnwick.UI;

/// <summary>The base of the binders that drive a parameter <see cref="TriggerName"/> of the animator on their object.</summary>
public abstract class AnimatorBinder : GenericBinder<bool>
{
    public string TriggerName = "";
    protected Animator? _animator;

    protected override void Setup()
    {
        _animator ??= GetComponent<Animator>();
        if (_animator is null) { Log.Error($"{PagePath.Describe(this)}: there is no animator on its object"); return; }
        base.Setup();
    }
}
