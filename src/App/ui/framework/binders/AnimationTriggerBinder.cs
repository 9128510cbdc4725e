namespace Tarnwick.UI;

/// <summary>
/// Fires the trigger <c>TriggerName</c> of the animator on its object each time the bound value
/// becomes true, first putting the value back to false so the next true fires again.
/// </summary>
public sealed class AnimationTriggerBinder : AnimatorBinder
{
    protected override void ValueUpdated(bool val)
    {
        if (!val) return;
        binding!.Value = false;
        _animator!.SetTrigger(TriggerName);
    }
}
