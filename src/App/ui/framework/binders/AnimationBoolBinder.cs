namespace Tarnwick.UI;

/// <summary>Sets the boolean parameter <c>TriggerName</c> of the animator on its object.</summary>
public sealed class AnimationBoolBinder : AnimatorBinder
{
    protected override void ValueUpdated(bool val) => _animator!.SetBool(TriggerName, val);
}
