using Corvana.Engine;

namespace Tarnwick.UI;

/// <summary>Sets the boolean parameter <see cref="TriggerName"/> of the animator on its object.</summary>
public sealed class AnimationBoolBinder : GenericBinder<bool>
{
    public string TriggerName = "";
    private Animator? _animator;

    protected override void Setup()
    {
        _animator ??= GetComponent<Animator>();
        if (_animator is null) { Log.Error($"{PagePath.Describe(this)}: there is no animator on its object"); return; }
        base.Setup();
    }

    protected override void ValueUpdated(bool val) => _animator!.SetBool(TriggerName, val);
}
