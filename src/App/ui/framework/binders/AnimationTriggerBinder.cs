using Corvana.Engine;

namespace Tarnwick.UI;

/// <summary>
/// Fires the trigger <see cref="TriggerName"/> of the animator on its object each time the bound
/// value becomes true, first putting the value back to false so the next true fires again.
/// </summary>
public sealed class AnimationTriggerBinder : GenericBinder<bool>
{
    public string TriggerName = "";
    private Animator? _animator;

    protected override void Setup()
    {
        _animator ??= GetComponent<Animator>();
        if (_animator is null) { Log.Error($"{PagePath.Describe(this)}: there is no animator on its object"); return; }
        base.Setup();
    }

    protected override void ValueUpdated(bool val)
    {
        if (!val) return;
        binding!.Value = false;
        _animator!.SetTrigger(TriggerName);
    }
}
